
namespace PelkoModules.RecordingTools;

/// <summary>Fits the camera on its object to the recording shape when it comes into a scene.</summary>
public class ResolutionCameraHelper : Component
{
    protected override void OnCreated()
    {
        var camera = GetComponent<Camera>() ?? sceneObject.AddComponent<Camera>();
        ResolutionController.Instance?.SetCameraResolution(camera);
    }
}
