/*
 * Checks the models built for species outside the ground family, first by structure and then by
 * drawing them. Both tests walk the same filtered catalogue and ask a WildArt for each model by
 * prey index. The structural test compares clips, blend shapes and renderer counts with what the
 * species' kind needs. The picture test places every model in a scene, steps it once, draws it in
 * software, saves the image and counts the pixels that differ from the sky.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;
using Eagle.Tests.Art;

namespace Eagle.Tests.Wildlife;

public class WildModelTests
{
    /// <summary>
    /// A lazy query: each use filters the catalogue again, in index order.
    /// </summary>
    private static IEnumerable<PreyInfo> Wild => PreyCatalog.All.Where(p => !p.IsGroundFamily);

    [Fact]
    public void Every_species_outside_the_ground_family_has_a_model_with_the_clips_its_behaviour_plays()
    {
        var art = new WildArt();
        foreach (var p in Wild)
        {
            var m = art.Model(p.Index);
            Assert.NotNull(m);
            var player = m.GetComponentInChildren<ClipPlayer>();
            // Kinds that fall to the last arm need no clip, so their model may lack a ClipPlayer
            // altogether.
            string[] clips = p.Kind switch
            {
                PreyKind.Pigeon or PreyKind.Stork => new[] { Clips.Fly },
                PreyKind.SmallBird => new[] { Clips.Run },
                PreyKind.Fox or PreyKind.Wolf => new[] { Clips.Run, Clips.Attack },
                PreyKind.Polecat => new[] { Clips.Run, Clips.Attack, Clips.Walk },
                PreyKind.Snake or PreyKind.Mover => new[] { Clips.Run },
                _ => Array.Empty<string>(),
            };
            foreach (var c in clips) Assert.True(player != null && player.Has(c), $"{p.Name} lacks \"{c}\"");
            if (p.Kind == PreyKind.Stork)
            {
                var body = m.Transform.Find(WildModels.BirdBody).GameObject.GetComponent<MeshRenderer>();
                // Single also returns the one shape, so a stork body with none or several fails
                // here.
                var shape = Assert.Single(body.Mesh.BlendShapes);
                // Standing puts its feet under it: the lowest point drops to the root's level.
                float flying = body.Mesh.Vertices.Min(v => v.Y), standing = body.Mesh.Vertices.Select((v, i) => v.Y + shape.Deltas[i].Y).Min();
                Assert.True(standing < flying - 0.02f, $"{p.Name}: {standing} vs {flying}");
                // With the full deltas added, the feet must lie within 0.02 of the root: a lowest
                // point at 0.3 needs a delta of about -0.3 there.
                Assert.InRange(standing, -0.02f, 0.02f);
            }
            // Roughly its own size, with the larger build for the air.
            var renderers = new List<MeshRenderer>();
            m.GetComponentsInChildren(renderers);
            Assert.InRange(renderers.Count, 1, 9);
        }
        // Index 2 must give null just like 61, which is past the end, so it has to belong to the
        // ground family that the loop above leaves out.
        Assert.Null(art.Model(2));
        Assert.Null(art.Model(61));
    }

    /// <summary>Draws every model in a lineup to /tmp/art-preview/wild-lineup.png, so they can be looked at; each must show.</summary>
    [Fact]
    public void Lineup_picture_shows_every_model()
    {
        var sky = new Rgba(0.6f, 0.75f, 0.9f);
        var r = new SoftwareRenderer(1400, 700, sky) { Eye = new Vector3(14, 9, -12), Target = new Vector3(14, 0.5f, 6), Fov = 50 };
        var art = new WildArt();
        var game = ArtScenes.Start(s =>
        {
            int i = 0;
            foreach (var p in Wild)
            {
                // Nine to a row, by integer division: i = 10 gives column 1 of row 1, at (3.5, 0,
                // 4).
                var at = new Vector3(i % 9 * 3.5f, 0, i / 9 * 4f);
                s.Instantiate(art.Model(p.Index), at, MathX.Euler(0, 120, 0)).Name = p.Name;
                i++;
            }
        });
        game.Step(0.4f);
        var seen = new HashSet<string>();
        foreach (var mr in game.Scene.Renderers)
        {
            // Climbs to the root, whose name was set to the species' name above; a model with
            // several renderers thus counts once.
            for (var t = mr.Transform; t != null; t = t.Parent) if (t.Parent == null) seen.Add(t.GameObject.Name);
            var mesh = mr.Mesh;
            if (mesh.BlendShapes.Count > 0)
            {
                // Drawn in its standing pose.
                var v = mesh.Vertices.Select((p, k) => p + mesh.BlendShapes[0].Deltas[k]).ToArray();
                // Only positions change; the normals stay those of the flying pose.
                mesh = new Mesh("standing", v, mesh.Normals, mesh.Colors, mesh.Uv, mesh.Indices);
            }
            r.Draw(mesh, mr.Transform.WorldMatrix);
        }
        var path = Path.Combine("/tmp/art-preview", "wild-lineup.png");
        PngWriter.Save(r.Result, path);
        // Needs every root with a renderer to be one of the animals, so adding scenery to this
        // scene would break the count.
        Assert.Equal(Wild.Count(), seen.Count);
        // Something of the animals covers a good share of the picture.
        int drawn = 0;
        var sk = r.Result;
        for (int y = 0; y < sk.Height; y += 2)
            for (int x = 0; x < sk.Width; x += 2)
            {
                // Rebuilds the sky gradient for this row, from 0.8 of the colour at the top to the
                // full colour at the bottom. It must match the renderer's background, or empty sky
                // would count as drawn.
                var bg = Rgba.Lerp(sky.Scaled(0.8f), sky, y / (float)sk.Height);
                var px = sk.GetPixel(x, y);
                if (MathF.Abs(px.R - bg.R) + MathF.Abs(px.G - bg.G) + MathF.Abs(px.B - bg.B) > 0.05f) drawn++;
            }
        // Every second pixel both ways is a quarter of the picture; at 1400 by 700 that is 245000
        // samples, and more than a fortieth of them, 6125, must differ.
        Assert.True(drawn > sk.Width * sk.Height / 4 / 40, $"{drawn} pixels drawn");
    }
}
