using System.Numerics;
using Eagle.Core;
using Eagle.Hunt;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// While the eagle is down on the ground it stands up on its feet, level whatever attitude it came
/// in at (the eating pose stands it on its legs with the wings folded), and the catch it carried
/// lies on the ground under its talons until it takes off. Only what is drawn changes: the
/// stance is put on after every frame's updates and taken off again before the next ones, so the
/// flight (its rays, its turns, the take-off) goes on from the attitude it had, as without it.
/// </summary>
public sealed class LandedStance : Behaviour
{
    /// <summary>How fast it comes upright after touching down: the share of the way per second.</summary>
    public float Settle { get; set; } = 3f;

    /// <summary>How far ahead of the talons the catch lies.</summary>
    public float CatchAhead { get; set; } = 0.06f;

    private UserRotateTouch _flight;
    private lov _hunt;
    private GameObject _moved;
    private Vector3 _carriedAt;
    private Quaternion _carriedTurn;
    private float _landedAt;
    private bool _landed;
    private bool _standing;
    private Quaternion _flightTurn;

    public override void Start()
    {
        _flight = GameObject.GetComponent<UserRotateTouch>();
        _hunt = GameObject.GetComponent<lov>();
    }

    // Added before the flight controller, so this runs before it.
    public override void Update()
    {
        if (_standing) { Transform.Rotation = _flightTurn; _standing = false; }
        PutCatchBack();
    }

    public override void LateUpdate()
    {
        if (_flight == null) return;
        if (_flight.rr != 1)
        {
            _landed = false;
            PutCatchBack();
            return;
        }
        if (!_landed) { _landed = true; _landedAt = Now; }

        // Upright on the current heading; the weight grows to 1 so it stands fully level while eating.
        var t = Transform;
        var f = t.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var level = MathX.LookRotation(Vector3.Normalize(flat));
        _flightTurn = t.Rotation;
        _standing = true;
        t.Rotation = MathX.Slerp(t.Rotation, level, Math.Clamp((Now - _landedAt) * Settle, 0, 1));

        LayCatch(t);
    }

    private void LayCatch(Transform eagle)
    {
        var carried = Carried();
        if (carried == null) return;
        _moved = carried;
        _carriedAt = carried.Transform.LocalPosition;
        _carriedTurn = carried.Transform.LocalRotation;
        var at = eagle.Position + eagle.Forward * CatchAhead;
        if (!Physics.Raycast(at + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 2f)) return;
        var ct = carried.Transform;
        ct.Position = hit.Point + Vector3.UnitY * 0.02f;
        // Lying on its side across the eagle's path.
        ct.Rotation = MathX.LookRotation(eagle.Right) * MathX.Euler(0, 0, 80);
    }

    private void PutCatchBack()
    {
        if (_moved == null) return;
        _moved.Transform.LocalPosition = _carriedAt;
        _moved.Transform.LocalRotation = _carriedTurn;
        _moved = null;
    }

    private GameObject Carried()
    {
        var list = _hunt?.pray;
        if (list == null) return null;
        for (int i = 0; i < list.Length; i++)
            if (list[i] != null && list[i].ActiveSelf) return list[i];
        return null;
    }
}
