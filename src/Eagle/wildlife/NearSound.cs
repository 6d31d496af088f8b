using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Audio;

namespace Eagle.Wildlife;

/// <summary>
/// Keeps a looping sound of an animal going while the player's camera is near enough to hear
/// it, louder the nearer it is: full within <see cref="full"/> units, fading out to nothing at
/// <see cref="silent"/>, and stopped beyond. The sounds play without a position of their own, so
/// the fade is what tells the player a deer is running close by.
/// </summary>
public class NearSound : Behaviour
{
    public AudioSource source;       // the looping sound
    public float volume = 0.35f;     // its loudness up close
    public float full = 12;          // within this distance it plays at full volume
    public float silent = 80;        // from this distance on it is silent

    private Transform _listener;
    private bool _on;
    private float _last = float.NegativeInfinity;

    public override void Start()
    {
        _listener = Scene.FindWithTag(Tags.MainCamera)?.Transform ?? Scene.FindWithTag(Tags.Eagle)?.Transform;
    }

    public override void Update()
    {
        if (source == null || _listener == null) return;
        // Switched off for a while (hidden far away): the player stopped the loop, so it starts again.
        if (Now > _last + 0.5f) _on = false;
        _last = Now;
        float level = Loudness(Vector3.Distance(Transform.Position, _listener.Position));
        source.Volume = volume * level;
        if (level > 0 && !_on) { source.Play(); _on = true; }
        else if (level <= 0 && _on) { source.Stop(); _on = false; }
    }

    /// <summary>0..1 by distance: 1 within full, 0 from silent on, falling off as the square between.</summary>
    public float Loudness(float distance)
    {
        if (distance <= full) return 1;
        if (distance >= silent) return 0;
        float t = 1 - (distance - full) / (silent - full);
        return t * t;
    }
}
