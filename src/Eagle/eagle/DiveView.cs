using System.Numerics;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// Tips the follow points' pivot back toward level when the eagle dives or climbs steeper than
/// <see cref="maxTilt"/>: in a steep low dive the flight view would otherwise sit straight above
/// the eagle looking down into one flat colour of ground, the eagle pushed up under the HUD.
/// The camera trails its follow point by the eagle's speed over its follow rate, along the flight
/// path: straight down a dive that lag alone puts it over the eagle, so in a dive steeper than
/// the limit the pivot is also lowered by the part of that lag the steeper dive adds. Within the
/// limit the pivot rides exactly with the eagle.
/// </summary>
public sealed class DiveView : Behaviour
{
    public Transform pivot;          // the follow points' pivot under the eagle
    public float maxTilt = 12f;      // steepest pitch, in degrees, the follow view takes on
    public float maxLead = 6f;       // most the pivot is lowered against the camera's lag
    public UserRotateTouch touch;    // the flight controller: its speed brz
    public folov rig;                // the follow camera: its follow rate ubrz

    public override void Update()
    {
        if (pivot == null) return;
        var f = Transform.Forward;
        // Positive pitch is nose down.
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * 180f / MathF.PI;
        float excess = pitch > maxTilt ? pitch - maxTilt : pitch < -maxTilt ? pitch + maxTilt : 0f;
        // About the eagle's own right axis: its local x, where a positive turn tips the nose down.
        pivot.LocalRotation = excess == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -excess * MathF.PI / 180f);

        float lead = 0;
        if (excess > 0 && touch != null && rig != null && rig.ubrz > 0.1f)
            lead = MathF.Min(maxLead, touch.brz / rig.ubrz * (MathF.Sin(pitch * MathF.PI / 180f) - MathF.Sin(maxTilt * MathF.PI / 180f)));
        pivot.Position = Transform.Position - Vector3.UnitY * lead;
    }
}
