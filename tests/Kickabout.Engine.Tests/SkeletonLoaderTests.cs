/*
 * These tests check the JSON reader for skeletons: what it makes of a full document, and how it
 * turns bad input away. SkeletonDataLoader gives either data and a silent log, or null and exactly
 * one warning, and the tests hold it to that bargain with a good sample, a table of broken
 * documents, a missing file and random edits. The sample is shared: one test reads its values and
 * plays an animation on a Skeleton built from it, and the random test damages it.
 */
using CsCheck;
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class SkeletonLoaderTests : EngineTest
{
    /// <summary>
    /// Besides the fields, the sample exercises the reader's leniency: a // comment, a trailing
    /// comma after "run", left-out values, and colours with and without alpha. Tests below rely on
    /// its exact numbers, so a change here has to be followed there.
    /// </summary>
    internal const string Sample = """
    {
      // a small character
      "name": "brimbo",
      "defaultMix": 0.15,
      "bones": [
        { "name": "root" },
        { "name": "hip", "parent": "root", "y": 0.9 },
        { "name": "head", "parent": "hip", "y": 0.6, "rotation": 5, "scaleX": 1.1, "scaleY": 0.9 }
      ],
      "slots": [
        { "name": "body", "bone": "hip", "attachment": "body",
          "attachments": { "body": { "path": "Characters/brimbo/body", "width": 1.1, "height": 1.4, "y": 0.3 } } },
        { "name": "eyes", "bone": "head", "attachment": "open", "color": "#FFFFFF80",
          "attachments": {
            "open": { "path": "Characters/brimbo/eyes", "width": 0.5, "height": 0.2 },
            "shut": { "path": "Characters/brimbo/eyes_shut", "width": 0.5, "height": 0.05, "rotation": 10 }
          } }
      ],
      "animations": {
        "idle-blink": {
          "duration": 2,
          "bones": { "head": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 4 } ],
                               "translate": [ { "time": 0 }, { "time": 1, "y": 0.05 } ],
                               "scale": [ { "time": 0 }, { "time": 1, "x": 1.2 } ] } },
          "slots": { "eyes": { "attachment": [ { "time": 1.8, "name": "shut" }, { "time": 1.9, "name": "open" } ],
                               "color": [ { "time": 0, "color": "#FFFFFF" } ] } }
        },
        "run": { "bones": { "hip": { "rotate": [ { "time": 0, "angle": -5 }, { "time": 0.4, "angle": 5 } ] } } },
      },
      "mixes": [ { "from": "idle-blink", "to": "run", "duration": 0.05 } ]
    }
    """;

    [Fact]
    public void ReadsTheDocumentedFormat()
    {
        var d = SkeletonDataLoader.FromJson(Sample, "file");
        Assert.NotNull(d);
        // The name in the document wins over the one passed to FromJson.
        Assert.Equal("brimbo", d.Name);
        Assert.Equal(0.15f, d.DefaultMix);
        Assert.Equal(new[] { "root", "hip", "head" }, d.Bones.Select(b => b.Name));
        var head = d.FindBone("head")!;
        Assert.Equal(("hip", 0.6f, 5f, 1.1f, 0.9f), (head.Parent!.Name, head.Y, head.Rotation, head.ScaleX, head.ScaleY));
        var eyes = d.FindSlot("eyes")!;
        Assert.Equal(1, eyes.Index);
        // The alpha byte 80 is 128 of 255, about 0.502, hence the comparison to two decimals.
        Assert.Equal(0.5f, eyes.Color.a, 2);
        var shut = eyes.FindAttachment("shut")!;
        Assert.Equal(("Characters/brimbo/eyes_shut", 0.5f, 0.05f, 10f), (shut.Path, shut.Width, shut.Height, shut.Rotation));
        Assert.Equal(2f, d.FindAnimation("idle-blink")!.Duration);
        // "run" states no duration, so it gets the time of its last key, 0.4.
        Assert.Equal(0.4f, d.FindAnimation("run")!.Duration);

        var s = new Skeleton(d);
        // At 1.85 the eyes lie between the keys at 1.8 and 1.9, and an attachment holds its last
        // key, so they are shut. The head's keys end at 1 and keep their final values: the angle
        // is added to the bone's own 5, giving 9, and the scale multiplies its 1.1, giving 1.32.
        d.FindAnimation("idle-blink")!.Apply(s, 1.85f);
        Assert.Equal("shut", s.FindSlot("eyes")!.Attachment!.Name);
        Assert.Equal(5 + 4, s.FindBone("head")!.Rotation, 3);
        Assert.Equal(1.1f * 1.2f, s.FindBone("head")!.ScaleX, 3);
        // The pair listed under "mixes" overrides the default mix of 0.15.
        Assert.Equal(0.05f, new AnimationStateData(d).GetMix(d.FindAnimation("idle-blink")!, d.FindAnimation("run")!));
        Assert.Empty(Engine.Log.Lines);
    }

    /// <summary>
    /// Each document breaks one rule, and the second value is a piece of the message that must
    /// explain it. Among the rules: a parent stands before its children, only the first bone goes
    /// without a parent, key times don't run backwards, and unknown fields are refused, so a
    /// misspelt name is reported instead of ignored.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{", "invalid")]
    [InlineData("[]", "should be an object")]
    [InlineData("{ \"name\": \"x\" }", "lacks \"bones\"")]
    [InlineData("{ \"bones\": [] }", "no bones")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"b\", \"parent\": \"c\" }, { \"name\": \"c\", \"parent\": \"a\" } ] }", "not defined before it")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"b\" } ] }", "only the first bone")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"rotaton\": 3 } ] }", "unknown field \"rotaton\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"1\" } ] }", "\"x\" should be a number")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"b\" } ] }", "bone \"b\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"attachment\": \"p\" } ] }", "attachment \"p\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"color\": \"red\" } ] }", "colour")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"attachments\": { \"p\": { \"path\": \"x\", \"width\": -1, \"height\": 1 } } } ] }", "negative")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"z\": { } } } } }", "bone \"z\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 1 }, { \"time\": 0.5 } ] } } } } }", "before the previous key")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"animations\": { \"go\": { \"slots\": { \"s\": { \"attachment\": [ { \"time\": 0, \"name\": \"nope\" } ] } } } } }", "no attachment \"nope\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": {} }, \"mixes\": [ { \"from\": \"go\", \"to\": \"gone\", \"duration\": 1 } ] }", "\"gone\"")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\", \"parent\": \"a\" } ] }", "twice")]
    public void BadInput_GivesNull_AndOneLineSayingWhy(string json, string reason)
    {
        var d = SkeletonDataLoader.FromJson(json, "brimbo");
        Assert.Null(d);
        // The line must name the source passed in and stay on one line, even where the reason
        // comes from the JSON parser.
        var line = Assert.Single(Engine.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"brimbo\"", line.Message);
        Assert.Contains(reason, line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void MissingFile_GivesNull_AndOneLine()
    {
        Assert.Null(SkeletonDataLoader.FromFile(Path.Combine(Path.GetTempPath(), "kickabout-no-such-skeleton.json")));
        Assert.Single(Engine.Log.Lines);
    }

    /// <summary>
    /// Whatever the damage, an exception out of FromJson fails the run. An edit may also be
    /// harmless, for example inside the comment, so both outcomes are accepted as long as the log
    /// agrees with them.
    /// </summary>
    [Fact]
    public void DamagedDocuments_NeverThrow_AndEachFailureLogsOneLine()
    {
        var edits = Gen.Select(Gen.Int[0, Sample.Length - 1], Gen.Int[0, 12], Gen.Char["{}[]\":,0-9a-z "]);
        edits.Sample((at, cut, insert) =>
        {
            // FromJson takes no engine, so this test's engine is made current for the warning to
            // land in the log counted here.
            Engine.MakeCurrent();
            // Remove throws when asked to cut past the end: at the last character a cut of 12
            // becomes 1.
            int len = Math.Min(cut, Sample.Length - at);
            // An even cut also inserts a character, an odd one only deletes. A cut of 0 is a pure
            // insertion, 4 swaps four characters for one, and 3 just drops three.
            string json = Sample.Remove(at, len).Insert(at, cut % 2 == 0 ? insert.ToString() : "");
            int before = Engine.Log.Lines.Count;
            var d = SkeletonDataLoader.FromJson(json, "fuzz");
            // The log grows over all 3000 rounds, so only the difference counts. That needs a
            // single thread, as parallel rounds would count each other's lines.
            int logged = Engine.Log.Lines.Count - before;
            if (d is null ? logged != 1 : logged != 0)
                throw new InvalidOperationException($"{(d is null ? "null" : "data")} with {logged} log lines");
        }, iter: 3000, threads: 1);
    }
}
