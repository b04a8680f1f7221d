namespace Platform.Core;

/// <summary>
/// An engine layer that takes part in the frame (physics, tweens, interface). The host calls its phases in
/// frame order and tells it about components as they come and go.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;
    public virtual void ComponentAdded(Component c) { }
    public virtual void ComponentRemoved(Component c) { }
    /// <summary>Right after input is sampled, before fixed steps and per-frame steps: interface input is routed here.</summary>
    public virtual void BeforeFrame() { }
    /// <summary>After the fixed-step callbacks of one fixed step.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After routines resume: tweens advance here.</summary>
    public virtual void AfterRoutines() { }
    /// <summary>Interface layout, before drawing.</summary>
    public virtual void Layout() { }
    /// <summary>Immediate-mode interface passes.</summary>
    public virtual void InterfacePass() { }
    public virtual void EndOfFrame() { }
    /// <summary>Once a scene is built, in the frame that loads it: what the layer makes for the scene's components, it makes here.</summary>
    public virtual void SceneLoaded() { }
}
