using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Wildlife;

/// <summary>
/// A short burst of glints round an object: shown while something keeps playing it and for a
/// moment after, spinning and swelling as it fades. Its glow is the renderer on its own object.
/// </summary>
public class Sparkle : Behaviour
{
    public float linger = 0.25f;    // seconds it stays after the last play
    public float spin = 360;        // degrees a second it turns while shown

    private MeshRenderer _glow;
    private float _until = float.NegativeInfinity;
    private float _began;

    public bool Showing => _glow != null && _glow.Enabled;

    public override void Start()
    {
        _glow = GameObject.GetComponent<MeshRenderer>();
        if (_glow != null) _glow.Enabled = false;
    }

    /// <summary>Keeps the burst going (call each frame it should show).</summary>
    public void Play()
    {
        if (Now > _until) _began = Now;
        _until = Now + linger;
    }

    // After every behaviour's update, so a play in this frame shows in this frame.
    public override void LateUpdate()
    {
        if (_glow == null) return;
        bool on = Now <= _until;
        _glow.Enabled = on;
        if (!on) return;
        float age = Now - _began;
        Transform.LocalScale = new Vector3(0.6f + 1.4f * MathF.Min(1, age / 0.6f));
        PreyMotion.Yaw(Transform, spin, Dt);
    }
}
