namespace Brassline.Engine;

/// <summary>
/// A part of the engine that runs beside the behaviours: input, physics, the GUI, audio, the network
/// pump. Systems run in ascending <see cref="Order"/> at each hook of the frame.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    /// <summary>Start of the frame, before any behaviour: poll input, deliver network messages.</summary>
    public virtual void FrameStart() { }
    /// <summary>After each FixedUpdate pass: move bodies, raise trigger callbacks.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After Update, delayed calls and routines, before LateUpdate: animation poses bones here, so LateUpdate may override them.</summary>
    public virtual void BeforeLateUpdate() { }
    /// <summary>After LateUpdate: audio listener, particles.</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>The GUI pass: canvas input and the immediate-mode GUI events.</summary>
    public virtual void Gui() { }
    /// <summary>After drawing; end-of-frame routines follow.</summary>
    public virtual void FrameEnd() { }
    /// <summary>The world was reset (tests) or the game shuts down.</summary>
    public virtual void Reset() { }
}
