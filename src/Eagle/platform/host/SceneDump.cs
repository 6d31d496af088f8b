/*
 * Serialises a live scene to indented UTF-8 JSON. The path and string entry points both go through
 * the stream overload of Write, which writes the scene's header and passes each object that is not
 * destroyed to WriteObject, and from there to WriteBehaviour. Behaviour fields are read by
 * reflection; FieldJson renders each into its own buffer before it is spliced into the main
 * document. WriteValue chooses the JSON form from the runtime type and recurses only into lists.
 * Nothing is kept between calls.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Eagle.Platform.Host;

/// <summary>
/// Writes every object of a scene as JSON: name, tag, layer, active flags, position, Euler
/// angles, parent, component types, and each behaviour's public fields. References to objects and
/// components are written as the referenced object's name, pictures and materials by their name,
/// so two runs can be compared line by line.
/// </summary>
public static class SceneDump
{
    // Deep enough for an array of arrays; deeper nesting is written by type name.
    private const int MaxDepth = 3;

    /// <summary>
    /// Applies to the outer document only. FieldJson creates its writers with default options, so
    /// field values are compact and keep to one line each, and characters such as '&lt;' are
    /// escaped there but not in object names.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>
    /// Creates missing folders and replaces an existing file. File and path failures surface as
    /// LaunchException, with the cause kept as the inner exception.
    /// </summary>
    public static void Write(Scene scene, string path)
    {
        // Stays outside the try: ArgumentNullException is an ArgumentException, so inside it would
        // be reported as a file that cannot be written.
        ArgumentNullException.ThrowIfNull(scene);
        try
        {
            // The full path is taken first because a bare name such as "dump.json" has an empty
            // directory part.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            Write(scene, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LaunchException($"--dump: cannot write '{path}': {e.Message}", e);
        }
    }

    /// <summary>The dump as text (tests and tools).</summary>
    public static string ToJson(Scene scene)
    {
        using var ms = new MemoryStream();
        // Write disposes its JSON writer before returning, so the bytes are complete when they are
        // read on the next line.
        Write(scene, ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// The stream stays open and belongs to the caller; disposing the JSON writer does not close
    /// it.
    /// </summary>
    public static void Write(Scene scene, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, Options);
        w.WriteStartObject();
        w.WriteString("scene", scene.Name);
        // A scene without a game simply lacks the frame, now and audio entries.
        if (scene.Game != null)
        {
            w.WriteNumber("frame", scene.Game.Time.Frame);
            WriteFloat(w, "now", scene.Game.Time.Now);
            // What the speakers get: the overall volume, and the effects' and the ambience's under it.
            var audio = scene.Game.Audio;
            w.WriteStartObject("audio");
            WriteFloat(w, "output", audio.OutputVolume);
            // The effects volume is limited to 0..1 before scaling: with an output of 0.5, effects
            // of 0.8 give 0.4 and effects of 1.5 give 0.5.
            WriteFloat(w, "effects", audio.OutputVolume * Math.Clamp(audio.EffectsVolume, 0f, 1f));
            WriteFloat(w, "ambience", audio.OutputVolume * Math.Clamp(audio.AmbienceVolume, 0f, 1f));
            w.WriteEndObject();
        }
        w.WriteStartArray("objects");
        foreach (var go in scene.Objects)
        {
            // The object list can still hold destroyed objects, which must not appear in the dump.
            if (go.IsDestroyed) continue;
            WriteObject(w, go);
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        var t = go.Transform;
        w.WriteStartObject();
        w.WriteString("name", go.Name);
        w.WriteString("tag", go.Tag);
        w.WriteNumber("layer", go.Layer);
        w.WriteBoolean("activeSelf", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        w.WritePropertyName("position");
        WriteVector(w, t.Position);
        w.WritePropertyName("euler");
        WriteVector(w, t.EulerAngles);
        // A root object gets an explicit null, so the parent entry is present for each object.
        if (t.Parent != null) w.WriteString("parent", t.Parent.GameObject.Name);
        else w.WriteNull("parent");

        // Two passes over the same list split it into plain components and behaviours. Each
        // component lands in exactly one of the arrays, in list order.
        w.WriteStartArray("components");
        foreach (var c in go.Components)
            if (c is not Behaviour) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();

        w.WriteStartArray("behaviours");
        foreach (var c in go.Components)
            if (c is Behaviour b) WriteBehaviour(w, b);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteBehaviour(Utf8JsonWriter w, Behaviour b)
    {
        var type = b.GetType();
        w.WriteStartObject();
        w.WriteString("type", type.Name);
        w.WriteBoolean("enabled", b.Enabled);
        w.WriteStartObject("fields");
        // Covers public instance fields, inherited ones included; properties, static fields and
        // private fields are left out.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            w.WritePropertyName(f.Name);
            // Validation can be skipped because FieldJson returns one complete value produced by a
            // JSON writer.
            w.WriteRawValue(FieldJson(f, b).Span, skipInputValidation: true);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// One field's value as a finished piece of JSON. It is written aside first, so a value that
    /// fails halfway (a getter that throws) leaves the dump whole and says what went wrong instead.
    /// </summary>
    private static ReadOnlyMemory<byte> FieldJson(FieldInfo f, object owner)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        try
        {
            // The inner using must close before WrittenMemory is read, since disposing the writer
            // is what flushes its last bytes into the buffer.
            using (var w = new Utf8JsonWriter(buffer))
            {
                WriteValue(w, f.GetValue(owner), 0);
            }
            return buffer.WrittenMemory;
        }
        catch (Exception e)
        {
            // A new buffer is needed because the first may already hold part of a value, such as
            // an array that was opened but not closed.
            var fallback = new ArrayBufferWriter<byte>(64);
            using (var w = new Utf8JsonWriter(fallback))
                w.WriteStringValue($"<unreadable: {e.GetType().Name}: {e.Message}>");
            return fallback.WrittenMemory;
        }
    }

    /// <summary>
    /// Writes exactly one JSON value for v. The depth is 0 for the field itself and grows by one
    /// per enclosing list.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case float f: WriteFloatValue(w, f); return;
            case double d: WriteDoubleValue(w, d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case short sh: w.WriteNumberValue(sh); return;
            case byte by: w.WriteNumberValue(by); return;
            case sbyte sb: w.WriteNumberValue(sb); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case ushort us: w.WriteNumberValue(us); return;
            // A boxed enum does not match the integer cases above, so it arrives here and is
            // written by name.
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: w.WriteStartArray(); WriteFloatValue(w, v2.X); WriteFloatValue(w, v2.Y); w.WriteEndArray(); return;
            case Vector3 v3: WriteVector(w, v3); return;
            case Vector4 v4:
                w.WriteStartArray(); WriteFloatValue(w, v4.X); WriteFloatValue(w, v4.Y); WriteFloatValue(w, v4.Z); WriteFloatValue(w, v4.W); w.WriteEndArray();
                return;
            // Written as three Euler angles, not as four quaternion parts.
            case Quaternion q: WriteVector(w, MathX.ToEuler(q)); return;
            case Rgba c:
                w.WriteStartArray(); WriteFloatValue(w, c.R); WriteFloatValue(w, c.G); WriteFloatValue(w, c.B); WriteFloatValue(w, c.A); w.WriteEndArray();
                return;
            case Rect r:
                w.WriteStartArray(); WriteFloatValue(w, r.X); WriteFloatValue(w, r.Y); WriteFloatValue(w, r.Width); WriteFloatValue(w, r.Height); w.WriteEndArray();
                return;
            // References end in a name and are not followed, so objects that point at each other
            // cannot cause endless recursion.
            case GameObject go: w.WriteStringValue(go.Name); return;
            // A component that is attached to no object falls back to its type name.
            case Component comp: w.WriteStringValue(comp.GameObject != null ? comp.GameObject.Name : comp.GetType().Name); return;
            case Transform t: w.WriteStringValue(t.GameObject.Name); return;
            case Delegate d: w.WriteStringValue(d.GetType().Name); return;
            // Lists at depths 0, 1 and 2 are expanded. In an int[][][][] field the innermost
            // arrays sit at depth 3 and come out as "Int32[]". The limit also stops a list that
            // contains itself.
            case IList list when depth < MaxDepth:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
            default:
                w.WriteStringValue(NameOf(v));
                return;
        }
    }

    /// <summary>Pictures, skins, materials, meshes and clips by their Name; anything else by its type.</summary>
    private static string NameOf(object v)
    {
        var type = v.GetType();
        try
        {
            // Accepts only a public, readable string property without index parameters. An empty
            // or null name falls through to the type name. Reflection wraps whatever the getter
            // throws in TargetInvocationException, which is why that type is caught.
            var p = type.GetProperty("Name", BindingFlags.Instance | BindingFlags.Public, null, typeof(string), Type.EmptyTypes, null);
            if (p != null && p.GetValue(v) is string name && name.Length > 0) return name;
        }
        catch (TargetInvocationException)
        {
            // A resource that cannot say its name (not loaded, disposed) is written by its type.
        }
        return type.Name;
    }

    /// <summary>
    /// Each part is checked on its own, so one bad number gives something like [1,"NaN",0] and the
    /// others stay numeric.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteFloatValue(w, v.X);
        WriteFloatValue(w, v.Y);
        WriteFloatValue(w, v.Z);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity; they are written as text so the dump still reads.
    private static void WriteFloatValue(Utf8JsonWriter w, float f)
    {
        // The test is required because WriteNumberValue throws on NaN and infinity. The invariant
        // culture keeps the text the same on each machine.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the float version so that a double is not narrowed and loses no digits.
    /// </summary>
    private static void WriteDoubleValue(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes name and value separately, because the writer's combined WriteNumber call would throw
    /// on a value that is not finite.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, float f)
    {
        w.WritePropertyName(name);
        WriteFloatValue(w, f);
    }
}
