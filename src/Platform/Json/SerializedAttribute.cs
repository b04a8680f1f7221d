namespace Platform.Json;

/// <summary>A non-public field that the JSON serialiser writes and reads.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
