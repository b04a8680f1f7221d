namespace Platform;

/// <summary>What a camera paints its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings.skybox"/> (the background colour without one).</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Only the depth buffer: earlier cameras' pictures stay, nothing of theirs hides this camera's objects.</summary>
    Depth,
    /// <summary>Nothing at all.</summary>
    Nothing,
}
