namespace Platform.Core;

/// <summary>A field that a copy of the object does not take over; the copy keeps its type's default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
