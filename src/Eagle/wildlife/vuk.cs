using System.Numerics;
using Eagle.Core;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Render;

namespace Eagle.Wildlife;

/// <summary>
/// The wolf: faces, growls at and attacks an eagle that comes at it from in front and cannot be
/// seized while its health is above 20. Struck from behind during an attack it loses 20 health,
/// once per approach; after four strikes the next attack from behind takes it. It shows a health
/// bar above itself while the eagle looks its way.
/// </summary>
public class vuk : FightingPrey
{
    public float brz = 1.4f;        // forward speed (units/s)
    public float rot = 8;           // yaw rate (degrees/s)
    public float dist = 12;         // notice distance
    public int ugao = 150;          // bearing beyond which the eagle counts as behind it (degrees)
    public lov lo;                  // the eagle's hunting behaviour
    public Transform napad;         // its head: the obstacle ray's origin, the decoy lock target and the bar's anchor
    public AudioSource rez;         // growl
    public AudioSource krc;         // bite
    public int a;                   // 1 once a strike has been made in this approach
    public float angle;             // the bearing taken (degrees between its forward and the eagle)
    public int b;                   // 0 bearing not taken, 1 taken, 2 the eagle is away
    public float health = 100;      // its health; only ever falls
    public float health1;           // its health when created: the length of the empty bar
    public Camera cama;             // the main camera, for placing the bar on screen
    public Texture zeleno;          // bar while health is above 20
    public Texture crveno;          // bar at 20 and below
    public Texture prazno;          // the empty bar's frame, drawn over it

    protected override Transform RayOrigin => napad;

    public override void Start()
    {
        base.Start();
        lo = orao?.GetComponent<lov>();
        cama = cam?.GetComponent<Camera>();
        health1 = health;
        StandOnGround();
    }

    private bool EagleAttacking => lo != null && lo.a == 1;

    public override void Update()
    {
        AvoidAndStandUp();
        if (!EagleAttacking && b == 2) b = 0;
        float d = EagleDistance();
        if (d > dist)
        {
            SetTag(Tags.Prey);
            Play(Clips.Run);
            poz = Vector3.Zero;
            SetLayer(Layers.Default);
            a = 0;
            rez?.Stop();
            b = 2;
        }
        else
        {
            if (b == 0) { angle = EagleBearing(); b = 1; }
            if (d < 2 && health > 20) SetTag(Tags.Ground);
            if (angle < ugao && d < 6)
            {
                if (d < 2) SetTag(Tags.Ground);
                if (d < 3) Jolt(new Vector3(0.5f, 1, 0));
            }
            if (angle > ugao)
            {
                SetLayer(Layers.Fighter);
                if (d < 3) Jolt(new Vector3(0.5f, 1, 0));
                if (d < 1.5f)
                {
                    if (a == 0 && EagleAttacking) { health -= 20; a = 1; }
                    krc?.Play();
                    // Still strong: the eagle's lock goes to its head, which is no prey, so it cannot seize it.
                    if (health > 20 && lo != null && napad != null) lo.enem = napad;
                }
            }
            if (angle < ugao || d < 1.5f)
            {
                if (rez != null && !rez.IsPlaying) rez.Play();
                FaceEagle();
                Play(Clips.Attack);
            }
        }
        Move(brz, rot);
    }

    public override void OnGUI()
    {
        if (orao == null || cama == null || napad == null || zeleno == null || prazno == null) return;
        var toWolf = Transform.Position - orao.Transform.Position;
        if (toWolf.Length() >= 35 || PreyMotion.Angle(orao.Transform.Forward, toWolf) >= 90) return;
        var p = cama.WorldToScreenPoint(napad.Position);
        float w = W, h = H;
        var bar = health > 20 ? zeleno : crveno ?? zeleno;
        if (w < h)
        {
            Gui.DrawTexture(new Rect(p.X + w / 30, h - p.Y - h / 45, health * w / 1000, h / 100), bar);
            Gui.DrawTexture(new Rect(p.X + w / 30, h - p.Y - h / 45, health1 * w / 1000, h / 100), prazno);
        }
        else if (h < w)
        {
            Gui.DrawTexture(new Rect(p.X + w / 60, h - p.Y - h / 45, health * w / 1800, h / 50), bar);
            Gui.DrawTexture(new Rect(p.X + w / 60, h - p.Y - h / 45, health1 * w / 1800, h / 50), prazno);
        }
    }
}
