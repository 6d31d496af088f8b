using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;
using Eagle.Platform.Audio;

namespace Eagle.Platform;

/// <summary>
/// Game code attached to an object. The game calls <see cref="Start"/> once before the first
/// frame update, then <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="OnGUI"/> every
/// frame while the object is active, in the order the behaviours were created.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A named message with one number, sent to the behaviours of this object by <see cref="GameObject.SendMessage"/>.</summary>
    public virtual void OnMessage(string name, int value) { }

    // The services of the running game, as every behaviour needs them.
    protected float Now => Game.Time.Now;
    protected float Dt => Game.Time.Dt;
    protected Clock Time => Game.Time;
    protected IPrefs Prefs => Game.Prefs;
    protected InputState Input => Game.Input;
    protected GuiContext Gui => Game.Gui;
    protected Scene Scene => GameObject.Scene;
    protected PhysicsWorld Physics => GameObject.Scene.Physics;
    protected Rng Rng => Game.Rng;
    protected Screen Screen => Game.Screen;
    protected AudioMixer Audio => Game.Audio;
    protected Log Log => Game.Log;

    /// <summary>Current screen width and height in pixels, read afresh in every GUI pass.</summary>
    protected float W => Game.Screen.Width;
    protected float H => Game.Screen.Height;
}
