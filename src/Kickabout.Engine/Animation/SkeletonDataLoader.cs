/*
 Skeleton data format (JSON, UTF-8; comments and trailing commas allowed). Unknown fields are errors,
 so a typo in content is reported instead of silently ignored. Angles in degrees, lengths in skeleton
 units (world units for world skeletons; SkeletonGraphic scales by its pixelsPerUnit), times in seconds.

 {
   "name": "brimbo",                          optional, else the name given to the loader
   "defaultMix": 0.2,                         optional crossfade between animations (default 0.2)
   "bones": [                                 parents before children; only the first has no parent
     { "name": "root" },
     { "name": "hip", "parent": "root", "x": 0, "y": 0.9, "rotation": 0, "scaleX": 1, "scaleY": 1 }
   ],
   "slots": [                                 draw order, back to front
     { "name": "body", "bone": "hip", "attachment": "body", "color": "#FFFFFFFF",
       "attachments": {                       pictures this slot can show, by name
         "body": { "path": "Characters/brimbo/body", "width": 1.1, "height": 1.4,
                   "x": 0, "y": 0.3, "rotation": 0, "scaleX": 1, "scaleY": 1 } } }
   ],                                         "attachment" (setup picture) and "color" are optional
   "mixes": [ { "from": "idle", "to": "run", "duration": 0.1 } ],          optional
   "animations": {
     "idle": {
       "duration": 1.0,                       optional, else the last key's time
       "bones": { "hip": {
         "rotate":    [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 4 } ],   added to setup rotation
         "translate": [ { "time": 0, "x": 0, "y": 0 } ],                            added to setup position
         "scale":     [ { "time": 0, "x": 1, "y": 1 } ] } },                        multiplies setup scale
       "slots": { "body": {
         "attachment": [ { "time": 0, "name": "body" }, { "time": 0.1, "name": null } ],   null hides
         "color":      [ { "time": 0, "color": "#FFFFFF" } ] } }
     }
   }
 }

 Keys interpolate linearly (rotation the short way round); attachment keys step. Key times must not
 decrease. Colours are "#RRGGBB" or "#RRGGBBAA".
*/
using System.Text.Json;

namespace Kickabout.Engine;

/// <summary>Reads skeleton data from our JSON format. Bad input logs one line and returns null.</summary>
public static class SkeletonDataLoader
{
    /// <summary>
    /// The format nests seven levels at its deepest (document, animations, one animation, bones,
    /// one bone, a timeline array, a key), so 32 leaves room. Deeper input makes the parser throw
    /// JsonException, which FromJson catches.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>
    /// A missing or unreadable file is logged and gives null; exception types outside the filter
    /// reach the caller.
    /// </summary>
    public static SkeletonData? FromFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            AnimationLog.Warn($"Skeleton data \"{path}\" could not be read: {e.Message}");
            return null;
        }
        // The bare file name serves as the skeleton's name if the JSON gives none:
        // "Characters/brimbo.json" gives "brimbo".
        return FromJson(text, Path.GetFileNameWithoutExtension(path));
    }

    public static SkeletonData? FromJson(string? json, string sourceName)
    {
        // Handled apart so that null never reaches the parser and blank input gets a clearer
        // message than a syntax error.
        if (string.IsNullOrWhiteSpace(json))
        {
            AnimationLog.Warn($"Skeleton data \"{sourceName}\" is empty.");
            return null;
        }
        try
        {
            // The document is disposed on leaving this block. That works because Read copies
            // strings and numbers into the result and keeps no JsonElement.
            using var doc = JsonDocument.Parse(json, Options);
            return Read(doc.RootElement, sourceName);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            // Parser errors, this class's FormatException and the ArgumentException thrown by
            // SkeletonData's methods all end here. The partly filled data is dropped, so a caller
            // gets a complete skeleton or null.
            AnimationLog.Warn($"Skeleton data \"{sourceName}\" is invalid: {OneLine(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// Keeps a message with line breaks on one log line; "\r\n" becomes two spaces.
    /// </summary>
    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>
    /// Sections are looked up by name and read in dependency order, so their order in the JSON text
    /// does not matter.
    /// </summary>
    private static SkeletonData Read(JsonElement root, string sourceName)
    {
        Expect(root, JsonValueKind.Object, "the document");
        Only(root, "skeleton", "name", "defaultMix", "bones", "slots", "mixes", "animations");
        // A missing or null name falls back to sourceName; an empty string is kept as it is.
        var data = new SkeletonData(OptString(root, "name") ?? sourceName);
        data.DefaultMix = NonNegative(OptFloat(root, "defaultMix", 0.2f), "defaultMix");

        var bones = Required(root, "bones", "the skeleton");
        Expect(bones, JsonValueKind.Array, "bones");
        foreach (var b in bones.EnumerateArray())
        {
            Expect(b, JsonValueKind.Object, "a bone");
            Only(b, "bone", "name", "parent", "x", "y", "rotation", "scaleX", "scaleY");
            // Array order becomes bone index. A missing or null parent marks the root, which
            // AddBone accepts only for the first bone.
            data.AddBone(ReqString(b, "name", "a bone"), OptString(b, "parent"),
                OptFloat(b, "x", 0), OptFloat(b, "y", 0), OptFloat(b, "rotation", 0),
                OptFloat(b, "scaleX", 1), OptFloat(b, "scaleY", 1));
        }
        // An empty array passes the checks above, so this is what guarantees that loaded data has
        // a root bone.
        if (data.Bones.Count == 0) throw new FormatException("the skeleton has no bones");

        if (root.TryGetProperty("slots", out var slots))
        {
            Expect(slots, JsonValueKind.Array, "slots");
            foreach (var s in slots.EnumerateArray()) ReadSlot(data, s);
        }
        // Has to wait until the slots have their attachments, and also runs when "slots" is
        // missing, where it finds nothing to check.
        data.Validate();

        if (root.TryGetProperty("animations", out var anims))
        {
            Expect(anims, JsonValueKind.Object, "animations");
            // The animation is complete before it is added, because AddAnimation checks the
            // timelines it holds at that moment. A name repeated in the JSON is enumerated twice
            // and rejected there.
            foreach (var a in anims.EnumerateObject()) data.AddAnimation(ReadAnimation(data, a.Name, a.Value));
        }

        if (root.TryGetProperty("mixes", out var mixes))
        {
            Expect(mixes, JsonValueKind.Array, "mixes");
            foreach (var m in mixes.EnumerateArray())
            {
                Expect(m, JsonValueKind.Object, "a mix");
                Only(m, "mix", "from", "to", "duration");
                // SetMix resolves both names at once, so this section must come after the
                // animations. A repeated pair keeps the last duration.
                data.SetMix(ReqString(m, "from", "a mix"), ReqString(m, "to", "a mix"), ReqFloat(m, "duration", "a mix"));
            }
        }
        return data;
    }

    private static void ReadSlot(SkeletonData data, JsonElement s)
    {
        Expect(s, JsonValueKind.Object, "a slot");
        Only(s, "slot", "name", "bone", "attachment", "color", "attachments");
        string name = ReqString(s, "name", "a slot");
        // The slot joins the data first and gets its attachments below. A missing colour passes
        // null, which AddSlot turns into white, while an explicit null colour is an error in
        // ParseColor.
        var slot = data.AddSlot(name, ReqString(s, "bone", $"slot \"{name}\""), OptString(s, "attachment"),
            s.TryGetProperty("color", out var c) ? ParseColor(c, $"slot \"{name}\"") : null);
        // A slot may have no attachments, but if it also names a setup attachment, Validate
        // rejects it.
        if (!s.TryGetProperty("attachments", out var atts)) return;
        Expect(atts, JsonValueKind.Object, $"attachments of slot \"{name}\"");
        foreach (var p in atts.EnumerateObject())
        {
            var a = p.Value;
            string where = $"attachment \"{p.Name}\" of slot \"{name}\"";
            Expect(a, JsonValueKind.Object, where);
            Only(a, where, "path", "width", "height", "x", "y", "rotation", "scaleX", "scaleY");
            // Width and height are required and may be zero. Scales may be negative, and the path
            // is only checked to be non-empty, not opened.
            slot.AddAttachment(new AttachmentData(p.Name, ReqString(a, "path", where),
                NonNegative(ReqFloat(a, "width", where), where + " width"), NonNegative(ReqFloat(a, "height", where), where + " height"),
                OptFloat(a, "x", 0), OptFloat(a, "y", 0), OptFloat(a, "rotation", 0), OptFloat(a, "scaleX", 1), OptFloat(a, "scaleY", 1)));
        }
    }

    private static SkeletalAnimation ReadAnimation(SkeletonData data, string name, JsonElement a)
    {
        string where = $"animation \"{name}\"";
        Expect(a, JsonValueKind.Object, where);
        Only(a, where, "duration", "bones", "slots");
        var anim = new SkeletalAnimation(name);
        // Assigned only when the field is present, so that otherwise the animation's own duration
        // stands. An explicit null counts as present and is an error.
        if (a.TryGetProperty("duration", out _)) anim.Duration = NonNegative(ReqFloat(a, "duration", where), where + " duration");

        if (a.TryGetProperty("bones", out var bones))
        {
            Expect(bones, JsonValueKind.Object, where + " bones");
            foreach (var bp in bones.EnumerateObject())
            {
                // Uses the BoneData object from this same data, which AddAnimation's reference
                // check depends on.
                var bone = data.FindBone(bp.Name) ?? throw new FormatException($"{where} keys bone \"{bp.Name}\", which is not defined");
                string bw = $"{where}, bone \"{bp.Name}\"";
                Expect(bp.Value, JsonValueKind.Object, bw);
                Only(bp.Value, bw, "rotate", "translate", "scale");
                foreach (var tp in bp.Value.EnumerateObject())
                {
                    // Only has already limited the names to these three, so the default arm can
                    // mean nothing but "scale". A field added to that list needs its own arm here.
                    var kind = tp.Name switch { "rotate" => TimelineKind.Rotate, "translate" => TimelineKind.Translate, _ => TimelineKind.Scale };
                    var tl = anim.AddBoneTimeline(kind, bone);
                    foreach (var k in Keys(tp.Value, bw + " " + tp.Name))
                    {
                        if (kind == TimelineKind.Rotate)
                        {
                            Only(k, bw + " rotate key", "time", "angle");
                            // A missing angle is 0, which adds nothing to the setup rotation.
                            tl.AddKey(KeyTime(k, bw), OptFloat(k, "angle", 0));
                        }
                        else
                        {
                            Only(k, bw + " " + tp.Name + " key", "time", "x", "y");
                            // A missing axis takes the value that changes nothing: 1 for scale,
                            // which multiplies, and 0 for translate, which adds. With only "x": 2
                            // given, a scale key becomes (2, 1) and a translate key (2, 0).
                            float d = kind == TimelineKind.Scale ? 1 : 0;
                            tl.AddKey(KeyTime(k, bw), OptFloat(k, "x", d), OptFloat(k, "y", d));
                        }
                    }
                }
            }
        }

        if (a.TryGetProperty("slots", out var slots))
        {
            Expect(slots, JsonValueKind.Object, where + " slots");
            foreach (var sp in slots.EnumerateObject())
            {
                var slot = data.FindSlot(sp.Name) ?? throw new FormatException($"{where} keys slot \"{sp.Name}\", which is not defined");
                string sw = $"{where}, slot \"{sp.Name}\"";
                Expect(sp.Value, JsonValueKind.Object, sw);
                Only(sp.Value, sw, "attachment", "color");
                foreach (var tp in sp.Value.EnumerateObject())
                {
                    // Only has let through just two names, so anything other than "attachment" is
                    // "color".
                    bool attachment = tp.Name == "attachment";
                    var tl = anim.AddSlotTimeline(attachment ? TimelineKind.Attachment : TimelineKind.Color, slot);
                    foreach (var k in Keys(tp.Value, sw + " " + tp.Name))
                    {
                        if (attachment)
                        {
                            Only(k, sw + " attachment key", "time", "name");
                            // The name must be written out even to hide the slot, so a forgotten
                            // field is reported instead of being taken as null.
                            if (!k.TryGetProperty("name", out var n) || (n.ValueKind != JsonValueKind.Null && n.ValueKind != JsonValueKind.String))
                                throw new FormatException($"{sw}: an attachment key needs a \"name\" (a string or null)");
                            tl.AddKey(KeyTime(k, sw), n.ValueKind == JsonValueKind.Null ? null : n.GetString());
                        }
                        else
                        {
                            Only(k, sw + " color key", "time", "color");
                            // Colour has no default here, unlike the numbers in bone keys; a key
                            // without it is an error.
                            tl.AddKey(KeyTime(k, sw), ParseColor(Required(k, "color", sw + " color key"), sw));
                        }
                    }
                }
            }
        }
        return anim;
    }

    /// <summary>
    /// Checks the whole array before returning a fresh enumerator over it, so callers can treat
    /// each key as an object. An empty array is allowed and yields a timeline without keys.
    /// </summary>
    private static JsonElement.ArrayEnumerator Keys(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Array, where);
        foreach (var k in e.EnumerateArray()) Expect(k, JsonValueKind.Object, where + " key");
        return e.EnumerateArray();
    }

    /// <summary>
    /// Zero is allowed. Only the sign is tested here; the time is not compared with that of the key
    /// before it.
    /// </summary>
    private static float KeyTime(JsonElement k, string where)
    {
        float t = ReqFloat(k, "time", where + " key");
        if (t < 0) throw new FormatException($"{where}: key time {t} is negative");
        return t;
    }

    // ---- small readers ----

    private static void Expect(JsonElement e, JsonValueKind kind, string what)
    {
        // The message knows just two words, so any kind other than Array would be reported as "an
        // object".
        if (e.ValueKind != kind) throw new FormatException($"{what} should be {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    /// <summary>
    /// The element must already be known to be an object, so call Expect first. Matching is
    /// case-sensitive: "Time" is unknown where "time" is allowed.
    /// </summary>
    private static void Only(JsonElement e, string what, params string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new FormatException($"{what} has an unknown field \"{p.Name}\"");
    }

    /// <summary>
    /// Tests presence only. A field set to null is returned as a Null element, and the typed
    /// readers reject it.
    /// </summary>
    private static JsonElement Required(JsonElement e, string field, string what) =>
        e.TryGetProperty(field, out var v) ? v : throw new FormatException($"{what} lacks \"{field}\"");

    private static string ReqString(JsonElement e, string field, string what)
    {
        var v = Required(e, field, what);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new FormatException($"{what}: \"{field}\" should be a non-empty string");
        return v.GetString()!;
    }

    /// <summary>
    /// Missing and null both give null, which lets "parent": null mark a root. An empty string is
    /// returned as it is, and any other kind is an error.
    /// </summary>
    private static string? OptString(JsonElement e, string field)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{field}\" should be a string");
        return v.GetString();
    }

    private static float ReqFloat(JsonElement e, string field, string what) => ToFloat(Required(e, field, what), field);

    /// <summary>
    /// The fallback covers a missing field only; an explicit null fails in ToFloat, unlike in
    /// OptString.
    /// </summary>
    private static float OptFloat(JsonElement e, string field, float fallback) =>
        e.TryGetProperty(field, out var v) ? ToFloat(v, field) : fallback;

    private static float ToFloat(JsonElement v, string field)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The limit
        // of 1e9 in either direction, itself allowed, lies far inside float's range, so the cast
        // below cannot overflow to infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e9)
            throw new FormatException($"\"{field}\" should be a number");
        return (float)d;
    }

    /// <summary>
    /// Returns the value so that it can wrap a reader call inline; zero passes.
    /// </summary>
    private static float NonNegative(float v, string what) =>
        v >= 0 ? v : throw new FormatException($"{what} should not be negative");

    private static Color ParseColor(JsonElement v, string what)
    {
        // The kind test comes first because GetString throws on numbers, objects and arrays, and
        // that error would not say which slot or key was wrong.
        if (v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString(), out var c))
            throw new FormatException($"{what}: colour should be \"#RRGGBB\" or \"#RRGGBBAA\"");
        return c;
    }
}
