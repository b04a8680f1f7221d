namespace Platform.Rendering;

/// <summary>What a camera paints its viewport with before drawing.</summary>
public enum ClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings.skybox"/> (the background colour without one).</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    Background,
    /// <summary>Only the depth buffer: earlier cameras' pictures stay, nothing of theirs hides this camera's objects.</summary>
    DepthOnly,
    /// <summary>Nothing at all.</summary>
    None,
}
