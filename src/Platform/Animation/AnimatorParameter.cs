namespace Platform.Animation;

public enum AnimatorParameterType { Bool, Float, Trigger }

/// <summary>A named input of a controller with the value every animator starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
