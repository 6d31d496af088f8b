using System.Numerics;
using Eagle.Core;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// The player's eagle: steering by swipe, tilt and mouse, flight speed, obstacle sensors, the
/// flight-area limits, landing to eat, the flight into the nest, the attack gesture and the
/// choice of clip. The camera rig <see cref="folov"/> moves the eagle forward at <see cref="brz"/>.
/// Health and the flight HUD live in the other half of this class.
/// </summary>
public partial class UserRotateTouch : Behaviour
{
    public float rotationRate = 3f;        // fling sensitivity: a move of more than 0.7 / rotationRate of the screen is a fling
    public float rotationRatex = 105f;     // swipe steering gain: degrees per full screen width or height of finger travel
    public float xx;                       // pitch command, degrees, positive nose up
    public float yy;                       // heading, degrees; grows freely, whole turns taken off past 100 turns
    public float ang = 70f;                // limit of the pitch command and of the bank, degrees
    public float xrot;                     // bank, degrees; relaxes toward 0
    public float tim = 10f;                // time of the last front-sensor hit
    public float tim1;                     // time the eagle last touched the edge of the flight area
    public int a;                          // 1 while an edge turn is in progress
    public float tim2;                     // time the eagle last touched the ceiling
    public float udalj = 400f;             // half-size of the square flight area (x and z within ±udalj)
    public float vis = 100f;               // ceiling height
    public ClipPlayer orao;                // the eagle model's clip player
    public Transform udar;                 // front sensor point
    public Transform udarlevo;             // left sensor point
    public Transform udardesno;            // right sensor point
    public Transform udargore;             // top sensor point
    public float tim3;                     // time of the last hit of the forward collision ray
    public int c;                          // 1 while bouncing off an obstacle
    public float brz = 7f;                 // flight speed, units per second (applied by the camera rig)
    public float tims;                     // time of the last counted attack touch-down or right click
    public GameObject cam;                 // the camera rig object
    public folov rub;                      // the camera rig behaviour on cam, found when created
    public int d;                          // tap counter of the double-tap gestures
    public int g;                          // 1 while the attack gesture is active
    public int gd;                         // 1 while diving this frame
    public lov lo;                         // the hunting behaviour on this object, found when created
    public int rr;                         // 1 while landed: descending to, resting on and eating on the ground
    public float visz = 0.1f;              // height above the ground point at which the landed eagle sits
    public float timj;                     // time the current landing began
    public int kk;                         // 1 once the landing timer has been started
    public int mm;                         // 1 while a speed boost is held
    public float timd;                     // hold timer: last touch-down, fling or lift inside the play area
    public float health = 100f;            // current health
    public GameObject doubletouch;         // optional landing hint object
    public GameObject doubletouch1;        // optional second hint object, hidden at every take-off
    public int ground;                     // landings made since the region was loaded
    public int mask = -1;                  // layers seen by the sensor rays and the forward collision ray
    public float vish = 5f;                // length of the ground ray; 9 while landed
    public int dalj;                       // 1 while a hold (finger held still, or middle button) is active
    public int thold;                      // 1 once a finger has been held still for more than 2 s
    public int nivo;                       // landing-hint condition: the hint shows only while below 1
    public GameObject[] gnezdo;            // nest sites, found when created
    public int gne;                        // 1 while the eagle rests in the nest
    public float timg;                     // time the eagle arrived in the nest
    public float brzg = 0.3f;              // pull rate of the nest approach
    public int gnez;                       // 1 while the eagle is within 3 units of the nest
    public Transform gnezdo2;              // the nearest nest site
    public float brzina = 7f;              // cruise speed, units per second
    public int health2;                    // maximum health; eating is capped at it
    public int cc;                         // 1 when the forward collision ray hit an obstacle (red flash)
    public int jede;                       // 1 once the eagle has eaten at least once
    public float disud = 0.4f;             // length of the forward collision ray; 1 while a finger is held still
    /// <summary>Mouse-axis units a second that the stick at full deflection turns by, with touch steering.</summary>
    public const float StickTurnRate = 40f;
    public int okretanje;                  // steering mode: 0 touch steering, 1 tilt steering
    public int gg;                         // 1 while the nest approach owns the speed
    public Vector3 normala;                // bounce target point
    public Vector3 reflekt;                // the last hit direction reflected about the surface normal
    public int bevor;                      // 1 once the bounce target of the current bounce is fixed
    public int tun;                        // 1 while the flight-area edges are switched off (tunnels)
    public Transform repl;                 // left tail bone
    public Transform repd;                 // right tail bone
    public int gradgnez;                   // 1 while this region's nest is still to be built
    public float heltt = 0.45f;            // health lost per second

    // Fighting animals: the side and top sensors pass over them, and the collision ray bounces
    // off them at no cost.
    private const int FighterLayer = Layers.Fighter;

    // Time of the last right-click attack. On the desktop the left button is also a finger, so a
    // counted touch-down moves tims as well; the right-click window runs from this time instead,
    // or a single click would start an attack.
    private float _clickAttackAt = -10f;

    // A bounce normally ends within a few frames, once the turn toward the reflected direction
    // takes the nose off what it hit. An eagle that dives steeply onto the lip of a slope can come
    // to rest a hand's breadth above it with its head sensors already below the surface: the
    // bounce holds its speed at 0 and its turn balances the spin, so the ray never comes free
    // and the eagle stays pinned nose-down for good. Contact with solid ground or a wall that lasts
    // longer than StuckAfter lifts the eagle off it along the surface's normal until the ray is clear.
    public const float StuckAfter = 0.6f;
    public const float StuckLift = 4f;     // units a second
    private float _bounceBegan = -10f;     // when the bounce under way began
    private float _solidHitAt = -10f;      // when the collision ray last hit something not a fighter
    private Vector3 _solidNormal;          // that hit's surface normal

    public override void Start()
    {
        int m = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        if (Prefs.GetInt(Keys.NestComplete(m), 0, Keys.Flag) >= 1) gradgnez = 0;
        Screen.SetOrientation(ScreenOrientation.AutoRotation);
        okretanje = Prefs.GetInt(Keys.SteeringMode, 0, Keys.LastSteeringMode);
        tim = Now - 1;
        tim1 = tim2 = tim3 = tims = timj = Now - 2;
        _clickAttackAt = Now - 2;
        rub = cam.GetComponent<folov>();
        lo = GameObject.GetComponent<lov>();
        nivo = 0;
        jede = Prefs.GetInt(Keys.HasEaten, 0, Keys.Flag);
        gnezdo = Scene.FindAllWithTag(Tags.NestSite);
        int e = Prefs.GetInt(Keys.SelectedEagle, 0, Keys.LastEagle);
        brzina = 7 + 0.5f * Prefs.GetInt(Keys.SpeedLevel(e), 0, Keys.MaxUpgradeLevel);
        brzina += 0.5f * Prefs.GetInt(Keys.HuntMode, 0, Keys.LastHuntMode);
        // Region scenes fly with the mouse on the desktop.
        Input.CaptureRequested = true;
        StartStatus();
    }

    public override void Update()
    {
        float dt = Dt;
        var tr = Transform;

        // Health floor, explanation panel, rotate hint and the death window come first.
        StatusFrame();

        // Nest approach: pulled into the nearest nest while carrying a branch, or prey once the nest is built.
        if (gnezdo != null && gnezdo.Length > 0)
        {
            NearestNest();
            if (gnezdo2 != null)
            {
                if (NestDistance() < 12 && ((lo.ulov > 0 && gradgnez == 0) || lo.ggg > 0))
                {
                    brzg = MathX.Lerp(brzg, 2, 0.5f * dt);
                    brz = MathX.Lerp(brz, 0, 1.5f * dt);
                    gg = 1;
                    if (NestDistance() < 3)
                    {
                        brzg = MathX.Lerp(brzg, 5, 1.5f * dt);
                        gnez = 1;
                        brz = 0;
                    }
                    tr.Position = MathX.Lerp(tr.Position, gnezdo2.Position, brzg * dt);
                    if (NestDistance() < 0.5f)
                    {
                        HideCarriedPrey();
                        // A branch is handed over only once the eagle already rests in the nest.
                        if (lo.ggg == 1 && gne == 1)
                        {
                            lo.ggg = 0;
                            lo.grang?.SetActive(false);
                        }
                        if (gne == 0) timg = Now;
                        gne = 1;
                    }
                }
                // Leaving after delivering a branch to an unfinished nest.
                if (Now > timg + 1 && gradgnez == 1 && gne == 1)
                {
                    gg = 0;
                    brz = MathX.Lerp(brz, brzina, 0.3f * dt);
                    brzg = 0;
                    gnez = 0;
                    gne = 0;
                }
                // Leaving after food, when the player pulls up.
                if (Now > timg + 3 && gne == 1 && xx > 10)
                {
                    gg = 0;
                    brzg = 0;
                    gnez = 0;
                    gne = 0;
                    brz = brzina;
                }
            }
        }

        // Mouse steering (the cursor is released while Space is held, by the input layer).
        if (!Input.IsPhone && rr == 0)
        {
            float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
            // With touch steering the stick turns like the mouse (with tilt steering it tilts the "phone").
            if (okretanje == 0)
            {
                var stick = Input.Stick;
                mx += stick.X * StickTurnRate * dt;
                my -= stick.Y * StickTurnRate * dt;
            }
            yy += 2 * mx;
            xx += 2 * my;
            xrot = MathX.Clamp(xrot - mx, -ang, ang);
        }

        // Tilt steering; ay = -0.65 (the phone held in the hands) flies level.
        if (okretanje == 1 && rr == 0)
        {
            var acc = Input.Acceleration;
            yy += dt * acc.X * 200.5f;
            if (Now > tim + 0.5f) xx += dt * (acc.Y + 0.65f) * -200.5f;
            xx = MathX.Clamp(xx, -ang, ang);
            xrot = MathX.Clamp(xrot + dt * acc.X * -150f, -ang, ang);
        }

        // Pitch bands: climbing beats the wings, level flight glides, a dive folds them and speeds up.
        if (xx > 10) orao.CrossFade(Clips.Fly, 1f);
        if (xx >= -20 && xx <= 10)
        {
            orao.CrossFade(Clips.Idle, 1f);
            if (mm == 0 && rr == 0 && gg == 0) brz = MathX.Lerp(brz, brzina, dt);
        }
        if (xx < -20)
        {
            if (mm == 0 && rr == 0 && gg == 0) brz = MathX.Lerp(brz, brzina + 2, dt);
            orao.CrossFade(Clips.Descend, 1f);
            if (dalj == 0) rub.ubrz = 2.8f;
            gd = 1;
        }
        else gd = 0;

        if (gne == 1) orao.CrossFade(Clips.Nest, 0.3f);

        // Mouse attack (right button).
        if (!Input.IsPhone)
        {
            if (Input.GetActionDown(InputAction.Attack) && lo.ulov < 1 && lo.ggg < 1)
            {
                tims = Now;
                _clickAttackAt = Now;
                lo.a = 1;
                rub.ubrz = 3.1f;
            }
            if (Now < _clickAttackAt + 1.2f)
            {
                orao.CrossFade(Clips.Attack, 0.3f);
                g = 1;
            }
            else if (!(Now < tims + 1 && g == 1)) // a double-tap attack ends by its own window
                EndAttack();
        }

        // Double-tap attack: the fourth count (two taps) within the window while carrying nothing.
        if (rr == 0 && Now < tims + 0.3f && d >= 4 && lo.ulov < 1 && lo.ggg < 1)
        {
            d = 0;
            g = 1;
        }

        if (Now < tims + 1 && g == 1)
        {
            orao.CrossFade(Clips.Attack, 0.3f);
            rub.ubrz = 3.1f;
            lo.a = 1;
        }
        else if (Input.IsPhone) EndAttack();

        GroundRay(dt);

        // Taps count together only within 0.3 s of the last counted touch-down.
        if (Now > tims + 0.3f || d >= 4) d = 0;

        Sensors();
        CollisionRay();
        bool fingerHold = Touches(dt);

        // Mouse hold (middle button) boosts like a held finger.
        if (!Input.IsPhone)
        {
            if (Input.GetAction(InputAction.Boost))
            {
                if (rr == 0 && gg == 0) brz = MathX.Lerp(brz, 30, 0.5f * dt);
                dalj = 1;
                rub.ubrz = MathX.Lerp(rub.ubrz, 4.1f, dt);
                mm = 1;
            }
            else if (!fingerHold) // the left button is a finger: its hold boost is not the middle button's
            {
                if (lo.ulov < 1 && gg == 0) brz = MathX.Lerp(brz, brzina, dt);
                mm = 0;
                dalj = 0;
            }
        }

        TimedReactions(dt);
        FlightArea();

        xrot = MathX.Lerp(xrot, 0, dt);
        xx = MathX.Clamp(xx, -ang, ang);
        if (yy > 36000f || yy < -36000f) yy %= 360f; // a float heading far from 0 turns in coarse steps
        if (a == 1 || c == 1) tr.RotateLocal(Vector3.UnitY, 120 * dt);
        else tr.EulerAngles = new Vector3(xx < 0 ? -xx : 360 - xx, yy, xrot);

        HealthDrain();
    }

    /// <summary>The tail feathers twist with the bank, on top of the pose the clips gave them.</summary>
    public override void LateUpdate()
    {
        float twist = 2f / 3f * xrot * MathX.Deg2Rad;
        if (repl != null) repl.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -twist) * repl.LocalRotation;
        if (repd != null) repd.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist) * repd.LocalRotation;
    }

    private void EndAttack()
    {
        if (gd == 0 && dalj == 0) rub.ubrz = RestFollowRate;
        lo.a = 0;
        g = 0;
    }

    /// <summary>Camera follow rate at rest: faster eagles are trailed more closely.</summary>
    private float RestFollowRate => (brzina - 7) * 0.17f + 2.1f;

    private void NearestNest()
    {
        var p = Transform.Position;
        float best = float.PositiveInfinity;
        Transform nearest = null;
        for (int i = 0; i < gnezdo.Length; i++)
        {
            var site = gnezdo[i];
            if (site == null) continue;
            float dist = Vector3.Distance(p, site.Transform.Position);
            if (dist < best) { best = dist; nearest = site.Transform; }
        }
        gnezdo2 = nearest;
    }

    private float NestDistance() => Vector3.Distance(Transform.Position, gnezdo2.Position);

    private void HideCarriedPrey()
    {
        var list = lo.pray;
        if (list != null)
            for (int i = 0; i < list.Length; i++) list[i]?.SetActive(false);
        lo.ulov = 0;
    }

    /// <summary>Landing hints, the landing gesture, and eating and take-off while landed.</summary>
    private void GroundRay(float dt)
    {
        var tr = Transform;
        if (!Physics.Raycast(tr.Position, -Vector3.UnitY, out var hit, vish))
        {
            doubletouch?.SetActive(false);
            return;
        }
        if (!hit.GameObject.CompareTag(Tags.Ground)) return;

        if (ground < 1 && lo.ulov == 1 && doubletouch != null && nivo < 1 && jede < 1) doubletouch.SetActive(true);
        if (brz < 4 && doubletouch != null) doubletouch.SetActive(false);

        if ((Input.GetActionDown(InputAction.Attack) || (Now < tims + 0.5f && d >= 3)) && lo.ulov == 1)
        {
            vish = 9;
            ground += 1;
            rr = 1;
            if (kk == 0) timj = Now;
            kk = 1;
        }

        if (rr != 1) return;
        var seat = new Vector3(hit.Point.X, hit.Point.Y + visz, hit.Point.Z);
        orao.CrossFade(Clips.Fly, 0.3f);
        tr.Position = MathX.Lerp(tr.Position, seat, 2 * dt);
        brz = MathX.Lerp(brz, 0, 2 * dt);
        if (brz < 0.9f) brz = 0;

        if (visz > hit.Distance - 0.22f)
        {
            Scene.Render.Shadows = ShadowQuality.High;
            if (Prefs.GetInt(Keys.HasEaten, 0, Keys.Flag) != 1) Prefs.SetInt(Keys.HasEaten, 1);
            orao.CrossFade(Clips.Eat, 0.5f);
            tr.Position = MathX.Lerp(tr.Position, seat, 15 * dt);
            // Half the food value as health, credited once: the food is then used up.
            health = MathF.Min(health + lo.plenbroj / 2, health2);
            lo.plenbroj = 0;
        }

        if (Now > timj + 4)
        {
            Scene.Render.Shadows = ShadowQuality.Low;
            doubletouch1?.SetActive(false);
            rr = 0;
            lo.ulov = 0;
            kk = 0;
            d = 0;
            vish = 5;
            HideCarriedPrey();
        }
    }

    /// <summary>Four short rays around the head nudge the eagle away from what lies close ahead.</summary>
    private void Sensors()
    {
        var tr = Transform;
        if (udar != null && Physics.Raycast(udar.Position, udar.Forward, out _, 1.6f, mask))
        {
            xx += 3;
            tr.Position += new Vector3(0, 0.1f, 0);
            tim = Now;
        }
        if (udarlevo != null && Physics.Raycast(udarlevo.Position, udarlevo.Forward, out var left, 1.8f, mask) && left.Layer != FighterLayer)
            yy -= 3;
        if (udardesno != null && Physics.Raycast(udardesno.Position, udardesno.Forward, out var right, 1.8f, mask) && right.Layer != FighterLayer)
            yy += 3;
        if (udargore != null && Physics.Raycast(udargore.Position, udargore.Forward, out var top, 0.6f, mask) && top.Layer != FighterLayer)
        {
            xx -= 3;
            tr.Position -= new Vector3(0, 0.1f, 0);
        }
    }

    /// <summary>A hit straight ahead costs health (once per contact) and starts a bounce.</summary>
    private void CollisionRay()
    {
        var tr = Transform;
        var p = tr.Position;
        if (!Physics.Raycast(p, tr.Forward, out var hit, disud, mask)) return;
        if (hit.Layer != FighterLayer)
        {
            _solidHitAt = Now;
            _solidNormal = hit.Normal;
            if (Now > tim3 + 2) health -= 10;
            cc = 1;
            reflekt = Vector3.Reflect(hit.Point - p, Vector3.Normalize(hit.Normal));
            if (bevor == 0)
            {
                normala = hit.Point + 5.5f * reflekt;
                bevor = 1;
            }
        }
        tim3 = Now;
    }

    /// <summary>Taps, swipes, flings and holds. Returns whether a finger held still boosted this frame.</summary>
    private bool Touches(float dt)
    {
        bool held = false;
        int w = Screen.Width, h = Screen.Height;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var pos = t.Position;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (pos.X > w / 20 && pos.X < 19 * w / 20 && pos.Y > h / 20 && pos.Y < 19 * h / 20 && touches.Length <= 1)
                    {
                        d += 1;
                        if (g == 0) tims = Now;
                    }
                    timd = Now;
                    break;

                case TouchPhase.Moved:
                {
                    if (rr == 1) break;
                    float dx = t.DeltaPosition.X, dy = t.DeltaPosition.Y;
                    if (okretanje == 0)
                    {
                        // The factor 1.8 goes to the screen's longer side.
                        if (w > h)
                        {
                            xx += dy * rotationRatex / h;
                            yy += 1.8f * dx * rotationRatex / w;
                            xrot -= 1.8f * dx * rotationRatex / w;
                        }
                        else
                        {
                            xx += 1.8f * dy * rotationRatex / h;
                            yy += dx * rotationRatex / w;
                            xrot -= dx * rotationRatex / w;
                        }
                        xx = MathX.Clamp(xx, -ang, ang);
                        xrot = MathX.Clamp(xrot, -ang, ang);
                    }
                    // A fling ends a boost and restores the cruise speed.
                    if (MathF.Abs(dx * rotationRate / w) > 0.7f || MathF.Abs(dy * rotationRate / h) > 0.7f)
                    {
                        timd = Now;
                        if (gg == 0) brz = brzina;
                        if (gd == 0) rub.ubrz = RestFollowRate;
                        dalj = 0;
                    }
                    break;
                }

                case TouchPhase.Stationary:
                    if (Now > timd + 2) thold = 1;
                    if (Now > timd + 0.5f)
                    {
                        orao.CrossFade(Clips.Fly, 1f);
                        if (rr == 0 && gg == 0) brz = MathX.Lerp(brz, 26, 0.5f * dt);
                        mm = 1;
                        dalj = 1;
                        disud = 1;
                        rub.ubrz = MathX.Lerp(rub.ubrz, 4.1f, 0.5f * dt);
                        held = true;
                    }
                    break;

                case TouchPhase.Ended:
                    if (pos.X > w / 10 && pos.X < 9 * w / 10 && pos.Y > h / 10 && pos.Y < 9 * h / 10)
                    {
                        d += 1;
                        timd = Now;
                    }
                    Log.Dev("Touch phase Ended");
                    rub.ubrz = 2.1f;
                    if (rr == 0 && gg == 0) brz = brzina;
                    mm = 0;
                    disud = 0.4f;
                    dalj = 0;
                    break;
            }
        }
        return held;
    }

    /// <summary>Pull-up after a front hit, dive from the ceiling, edge turn and bounce.</summary>
    private void TimedReactions(float dt)
    {
        var tr = Transform;
        if (Now < tim + 0.5f) xx = MathX.Lerp(xx, 60, dt);
        if (Now < tim2 + 1) xx = MathX.Lerp(xx, -60, dt);
        if (Now < tim1 + 1)
        {
            a = 1;
            yy += 120 * dt;
        }
        else a = 0;

        if (Now < tim3 + 0.2f)
        {
            if (c == 0) _bounceBegan = Now;
            c = 1;
            brz = 0;
            if (_solidHitAt == Now && Now > _bounceBegan + StuckAfter)
            {
                float n = _solidNormal.Length();
                if (n > 1e-4f) tr.Position += _solidNormal * (StuckLift * dt / n);
            }
            var look = MathX.LookRotation(normala - tr.Position);
            tr.Rotation = MathX.Slerp(tr.Rotation, look, 5 * dt);
            yy = tr.EulerAngles.Y;
        }
        else
        {
            bevor = 0;
            cc = 0;
            c = 0;
            if (rr == 0 && mm == 0 && gd == 0 && gg == 0) brz = MathX.Lerp(brz, brzina, dt);
        }
    }

    /// <summary>The square flight area and the ceiling; tunnels switch the edges off.</summary>
    private void FlightArea()
    {
        var tr = Transform;
        var p = tr.Position;
        if (p.X < -udalj && tun == 0) { tim1 = Now; p.X = -udalj; }
        if (p.X > udalj && tun == 0) { tim1 = Now; p.X = udalj; }
        if (p.Z < -udalj && tun == 0) { tim1 = Now; p.Z = -udalj; }
        if (p.Z > udalj && tun == 0) { tim1 = Now; p.Z = udalj; }
        if (p.Y > vis) { tim2 = Now; p.Y = vis; }
        if (p != tr.Position) tr.Position = p;
    }
}
