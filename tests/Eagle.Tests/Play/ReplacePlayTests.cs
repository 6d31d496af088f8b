/*
 * Follows one seized hare from capture to replacement and on to its radar marker. The callback
 * records three moments in order, and each opens the search for the next: the spawner whose hare
 * is destroyed, that spawner's new instance, then a marker over it. The assertions compare the
 * times between them.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Platform;
using Eagle.Wildlife;

namespace Eagle.Tests.Play;

/// <summary>The snowshoe hare of attack.txt, seized in Wyoming, comes back at its spawner after 150 s, and the radar shows it.</summary>
public class ReplacePlayTests
{
    [Fact]
    public void A_seized_hare_is_replaced_by_its_spawner_and_marked_on_the_radar()
    {
        var run = new PlayRun("replace.txt", SceneNames.Regions[0], 1280, 720);
        PreySpawner spawner = null;
        GameObject caught = null, fresh = null;
        float seizedAt = -1, backAt = -1, markedAt = -1;
        run.Run(() =>
        {
            var scene = run.Game.Scene;
            // The search repeats each frame until a spawner is found, and seizedAt moves along
            // with it.
            if (spawner == null && run.Hunt.hvat == 1)
            {
                seizedAt = run.Game.Time.Now;
                // The seized hare has just left the scene: its spawner is the one without an instance.
                foreach (var o in scene.Objects)
                    if (o.GetComponent<PreySpawner>() is { } s && s.ini != null && s.ini.GameObject.IsDestroyed) { spawner = s; caught = s.ini.GameObject; }
            }
            // The caught object is kept because the spawner's ini later points to the new hare; a
            // different object there means the replacement has come.
            if (spawner != null && fresh == null && spawner.ini.GameObject != caught)
            {
                fresh = spawner.ini.GameObject;
                backAt = run.Game.Time.Now;
            }
            if (fresh != null && markedAt < 0 && fresh.ActiveInHierarchy)
            {
                // Only X and Z are compared, so a marker at another height still matches when it
                // is within 1 unit over the ground.
                var p = fresh.Transform.Position;
                foreach (var o in scene.Objects)
                    if (o.ActiveInHierarchy && o.GetComponent<loprad>() != null && Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(p.X, p.Z)) < 1)
                        markedAt = run.Game.Time.Now;
            }
        });

        Assert.Equal(19, run.Hunt.plen);
        Assert.NotNull(spawner);
        Assert.Equal(Tags.PreySpawner, spawner.GameObject.Tag);
        Assert.NotNull(fresh);
        Assert.Equal(caught.Name, fresh.Name);
        Assert.InRange(backAt - seizedAt, 150f, 160f);
        // A marker that never showed leaves markedAt at -1, which makes the difference negative
        // and fails the lower bound.
        Assert.InRange(markedAt - backAt, 0f, 0.2f + 0.1f);
    }
}
