using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// Puts the player's eagle into a region scene: the model tagged "eagle" with its flight
/// controller, the follow camera that flies it, the tail and distant cameras and their switch,
/// the idle-speed setter and the cry. The hunt and the HUD pictures are added by their own helper.
/// </summary>
public static class EagleRig
{
    /// <summary>Where the follow camera starts, relative to the eagle: behind and above.</summary>
    public static readonly Vector3 CameraStart = new(0, 1.5f, -5f);

    /// <summary>The distant camera's follow point, relative to the eagle.</summary>
    public static readonly Vector3 DistantPoint = new(2.5f, 4f, -12f);

    public static GameObject Place(Scene scene, Vector3 position, float heading, EagleLook look)
    {
        var rotation = MathX.Euler(0, heading, 0);
        var eagle = scene.Instantiate(EagleModel.Build(look), position, rotation);
        eagle.Tag = Tags.Eagle;
        var t = eagle.Transform;
        var clips = eagle.GetComponent<ClipPlayer>();
        // Trigger volumes (passages, pickups) report the eagle through its body.
        eagle.Add(new Body { IsKinematic = true, UseGravity = false, Radius = 0.3f });

        var main = scene.Create("Main Camera", position + Vector3.Transform(CameraStart, rotation));
        main.Tag = Tags.MainCamera;
        main.Add(new Camera { FieldOfView = 60, Near = 0.05f, Far = 1000 });
        var start = scene.Create("poc", main.Transform.Position);

        eagle.Add(new LandedStance());
        eagle.Add(new UserRotateTouch
        {
            yy = heading,
            orao = clips,
            udar = t.Find("udar"),
            udarlevo = t.Find("udarlevo"),
            udardesno = t.Find("udardesno"),
            udargore = t.Find("udargore"),
            cam = main,
            mask = PhysicsWorld.AllLayers,
            repl = t.Find(EagleModel.TailLeft),
            repd = t.Find(EagleModel.TailRight),
            gradgnez = 1,
        });

        // Before the follow camera, so the view's pivot is set for this frame's attitude.
        var dive = eagle.Add(new DiveView { pivot = t.Find(EagleModel.FollowPivot) });

        var rig = main.Add(new folov
        {
            foln = t.Find("foln"),
            folnn = t.Find("folnn"),
            folp = t.Find("folp"),
            folj = t.Find("folj"),
            folg = t.Find("folg"),
            orao = t,
            poc = start.Transform,
        });
        dive.touch = eagle.GetComponent<UserRotateTouch>();
        dive.rig = rig;

        var tail = scene.Create("CameraTail", new Vector3(0, 0.22f, -0.75f), t);
        tail.Transform.LocalRotation = MathX.Euler(6, 0, 0);
        tail.Add(new Camera { FieldOfView = 65, Near = 0.05f, Far = 1000 });
        tail.SetActive(false);

        var farPoint = scene.Create("folw", DistantPoint, t);
        var farPos = farPoint.Transform.Position;
        var far = scene.Create("WarfCamera", farPos);
        far.Transform.LookAt(position);
        far.Add(new Camera { FieldOfView = 50, Near = 0.1f, Far = 1000 });
        far.Add(new kampravo { orao = t, fol = farPoint.Transform, damp = 2f, ubrz = 0.8f, x = farPos.X, y = farPos.Y, z = farPos.Z });
        far.SetActive(false);

        scene.Create("kamere").Add(new camSwitch { MainCamera = main, CameraTail = tail, WarfCamera = far });

        eagle.Add(new aspeed { anim = clips, aspeed1 = 0.8f });
        var voice = eagle.Add(new AudioSource { Volume = 0.8f });
        var sounds = scene.Game.Cache<SoundBank>();
        eagle.Add(new oraokrik { krc = voice, oro = sounds.EagleCryShort, oro1 = sounds.EagleCryLong });
        return eagle;
    }
}
