/*
 * Checks the JSON that SceneDump writes about a scene. DumpedScene builds a small scene with
 * nested, inactive and disabled parts, runs it for one frame, writes it to a file and parses it
 * back; the tests then read single objects from the result by name. One looks at object data, one
 * at behaviour fields of many types, and the last at a path that cannot be written.
 */
using System.Numerics;
using System.Text.Json;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Render;

namespace Eagle.Tests.Host;

public class SceneDumpTests
{
    private static (Game game, JsonElement root) DumpedScene()
    {
        var r = new SceneRegistry();
        r.Register("dump", s =>
        {
            // Objects are expected in the dump in the order nest, mate, hidden, sleeper, eagle, so
            // moving a creation here can break that check.
            var nest = s.Create("nest", new Vector3(10, 0, 0));
            nest.Tag = "gnezdo";
            nest.Layer = 9;
            // Placed relative to its parent: (0, 2, 0) under a nest at (10, 0, 0) must be dumped
            // as the world position (10, 2, 0).
            var mate = nest.CreateChild("mate", new Vector3(0, 2, 0));
            mate.Transform.LocalRotation = MathX.Euler(0, 90, 0);
            mate.Add(new MeshRenderer());
            var hidden = s.Create("hidden");
            var probe = hidden.Add(new InputProbe());
            // Only the parent is switched off. The sleeper added next stays active itself but
            // inactive in the hierarchy, which tells the two flags apart.
            hidden.SetActive(false);
            var sleeper = hidden.CreateChild("sleeper");
            // The fields cover a reference to an object, to a transform and to a behaviour, and an
            // array with a null in the middle.
            var d = s.Create("eagle").Add(new DumpProbe { friend = nest, perch = mate.Transform, probe = probe, flock = new[] { mate, null, sleeper } });
            d.Enabled = false;
        });
        var game = new Game(new GameOptions { Scenes = r });
        game.StartScene("dump");
        // One step is what makes the dumped frame number 1.
        game.Step(1f / 60f);
        var path = HostFixtures.TempFile("dump.json");
        SceneDump.Write(game.Scene, path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The document is disposed on return and its elements become unusable with it; the clone
        // lives on.
        return (game, doc.RootElement.Clone());
    }

    /// <summary>
    /// Single throws when a name is missing or occurs twice, so the objects of the scene need
    /// distinct names.
    /// </summary>
    private static JsonElement Object(JsonElement root, string name) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);

    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    [Fact]
    public void Objects_carry_their_place_flags_and_parent()
    {
        var (_, root) = DumpedScene();
        Assert.Equal("dump", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("frame").GetInt64());
        Assert.Equal(new[] { "nest", "mate", "hidden", "sleeper", "eagle" }, root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()));

        var mate = Object(root, "mate");
        Assert.Equal("Untagged", mate.GetProperty("tag").GetString());
        Assert.Equal("nest", mate.GetProperty("parent").GetString());
        Assert.Equal(new[] { 10f, 2f, 0f }, Floats(mate.GetProperty("position")));
        // Index 1 is the turn about y. It is compared to 3 decimals because going through a
        // rotation and back to angles costs a little precision.
        Assert.Equal(90f, Floats(mate.GetProperty("euler"))[1], 3);
        Assert.Equal(new[] { "MeshRenderer" }, mate.GetProperty("components").EnumerateArray().Select(c => c.GetString()));

        var nest = Object(root, "nest");
        Assert.Equal("gnezdo", nest.GetProperty("tag").GetString());
        Assert.Equal(9, nest.GetProperty("layer").GetInt32());
        // A root object still has the parent property, with null as its value.
        Assert.Equal(JsonValueKind.Null, nest.GetProperty("parent").ValueKind);

        var sleeper = Object(root, "sleeper");
        Assert.True(sleeper.GetProperty("activeSelf").GetBoolean());
        Assert.False(sleeper.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Behaviour_fields_are_written_by_kind_and_references_by_name()
    {
        var (_, root) = DumpedScene();
        var b = Object(root, "eagle").GetProperty("behaviours")[0];
        Assert.Equal("DumpProbe", b.GetProperty("type").GetString());
        Assert.False(b.GetProperty("enabled").GetBoolean());
        var f = b.GetProperty("fields");
        Assert.Equal(7, f.GetProperty("count").GetInt32());
        Assert.Equal(2.5f, f.GetProperty("speed").GetSingle());
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", f.GetProperty("broken").GetString());
        Assert.True(f.GetProperty("flag").GetBoolean());
        Assert.Equal("orao \"sivi\"", f.GetProperty("label").GetString());
        Assert.Equal(new[] { 1f, 2f }, Floats(f.GetProperty("size")));
        Assert.Equal(new[] { 1f, 2f, 3f }, Floats(f.GetProperty("target")));
        Assert.Equal(90f, Floats(f.GetProperty("turn"))[1], 3);
        Assert.Equal("Alert", f.GetProperty("mood").GetString());
        Assert.Equal(new[] { 1f, 2f, 3f }, Floats(f.GetProperty("levels")));
        Assert.Equal("nest", f.GetProperty("friend").GetString());
        Assert.Equal("mate", f.GetProperty("perch").GetString());
        // A reference to a component is written as the name of the object that carries it, here
        // "hidden" for the probe, as "mate" above for the transform.
        Assert.Equal("hidden", f.GetProperty("probe").GetString());
        // An empty slot stays as null, so the other entries keep their positions.
        Assert.Equal(new[] { "mate", null, "sleeper" }, f.GetProperty("flock").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Null ? null : e.GetString()));
        Assert.Equal("feather", f.GetProperty("paint").GetString());
        Assert.Equal("BrokenThing", f.GetProperty("bad").GetString());
        Assert.Equal(JsonValueKind.Array, f.GetProperty("loop").ValueKind);
        Assert.Equal("Action", f.GetProperty("callback").GetString());
        // A field that throws while being read is replaced by text with the exception's type and
        // message. The dump goes on after it, as the next field shows.
        Assert.Equal("<unreadable: InvalidOperationException: list gone>", f.GetProperty("roster").GetString());
        Assert.Equal(11, f.GetProperty("after").GetInt32());

        // The probe sits on an inactive object, yet its fields are still dumped, with an empty
        // string and zeros as values.
        var probe = Object(root, "hidden").GetProperty("behaviours")[0].GetProperty("fields");
        Assert.Equal("", probe.GetProperty("typed").GetString());
        Assert.Equal(0, probe.GetProperty("screenWidth").GetInt32());
        Assert.Equal(new[] { 0f, 0f, 0f }, Floats(probe.GetProperty("moved")));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_is_a_launch_problem()
    {
        var (game, _) = DumpedScene();
        // An ordinary file stands where the path needs a folder, so the write fails whatever the
        // user's permissions are. The error must come out as a LaunchException that names the
        // flag.
        var blocker = HostFixtures.TempFile("file");
        File.WriteAllText(blocker, "");
        var e = Assert.Throws<LaunchException>(() => SceneDump.Write(game.Scene, Path.Combine(blocker, "dump.json")));
        Assert.StartsWith("--dump: cannot write", e.Message);
    }
}
