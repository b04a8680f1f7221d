/*
 * Create makes an object that outlives scene loads, publishes it as Instance and registers
 * AdCaptureCommandHandler with the given registry.
 */
using PelkoModules.CommandHandler;

namespace PelkoModules.AdCapture;

/// <summary>Publishes the commands that switch the playable-ad capture runtime on or off.</summary>
public class AdCaptureController : Component
{
    public static AdCaptureController? Instance { get; private set; }

    public static AdCaptureController Create(CommandHandlerController commandHandlerController)
    {
        // Checked before the scene object is made, so a null registry throws without leaving a
        // stray object behind.
        ArgumentNullException.ThrowIfNull(commandHandlerController);
        var controller = new SceneObject(nameof(AdCaptureController)).AddComponent<AdCaptureController>();
        controller.Initialize(commandHandlerController);
        return controller;
    }

    void Initialize(CommandHandlerController commandHandlerController)
    {
        ArgumentNullException.ThrowIfNull(commandHandlerController);
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        commandHandlerController.RegisterCommandHandler<AdCaptureCommandHandler>();
    }

    protected override void OnDestroyed()
    {
        // Only the current holder clears Instance, so destroying an older controller keeps a newer
        // one reachable.
        if (Instance == this) Instance = null;
    }
}
