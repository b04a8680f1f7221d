/*
 * Runs a table of named checks one after another, prints a line for each and turns the outcome
 * into the process exit code. A check passes by returning and fails by throwing, usually through
 * Check.That, so one failure does not stop the ones after it. Checks that need a running engine
 * start their own Host and dispose it when they end. The small component, data and command types
 * are fixtures: their field names, visibility, base classes and declaration order are part of what
 * is tested, so renaming or reordering them can break a check.
 */
using System.Numerics;
using Trimmed;

// Each check exercises one thing the engine does by reflection on types the trimmer only knows through annotations:
// copies of templates, life hooks, components added by type, console commands, JSON of plain data.
var failed = 0;
var checks = new (string Name, Action Run)[]
{
    ("a copy clones lists, arrays and plain data and remaps references inside the tree", CopyChecks.ClonesAndRemaps),
    ("a copy keeps a transform subclass and a base class's private fields", CopyChecks.KeepsSubclassesAndBaseFields),
    ("components get the hooks they override, also through a base class", HookChecks.HooksRun),
    ("a component added by its type is created", HookChecks.AddedByType),
    ("console commands are found, listed in declaration order and run with typed arguments", CommandChecks.FoundAndRun),
    ("plain data round-trips through JSON", JsonChecks.RoundTrip),
    ("malformed JSON gives an error", JsonChecks.Malformed),
};
foreach (var (name, run) in checks)
{
    // Catches every exception type, so a missing member or a null result inside a check counts as
    // a failure just like a false condition.
    try
    {
        run();
        Console.WriteLine($"ok: {name}");
    }
    catch (Exception e)
    {
        failed++;
        Console.WriteLine($"FAILED: {name}: {e}");
    }
}
Console.WriteLine(failed == 0 ? $"trimmed checks: all {checks.Length} hold" : $"trimmed checks: {failed} of {checks.Length} failed");
// The exit code is 1 however many checks failed; the count appears only in the printed summary.
return failed == 0 ? 0 : 1;

namespace Trimmed
{
    static class Check
    {
        public static void That(bool condition, string what)
        {
            if (!condition) throw new InvalidOperationException(what);
        }

        /// <summary>
        /// Registers one empty scene under index 0 and starts it, so a check begins with nothing
        /// but its own objects. The caller owns the host and must dispose it.
        /// </summary>
        public static Host NewHost()
        {
            var host = new Host();
            host.Scenes.Register(0, "Main", () => { });
            host.Start(0);
            return host;
        }
    }

    /// <summary>
    /// The order matters: the command check passes 2 and expects Bright, the third name counting
    /// from zero.
    /// </summary>
    public enum Shade { Light, Dark, Bright }

    public sealed class Leaf : IPlainData
    {
        public string label = "";
        public List<float> weights = new();
    }

    /// <summary>
    /// Holds one field for each kind of value the JSON checks cover. The field names become JSON
    /// keys, and the malformed texts use level, shade and leaf by name.
    /// </summary>
    public sealed class Sheet : IPlainData
    {
        public int level;
        public string name = "";
        public Shade shade;
        public float ratio;
        public double far;
        public long big;
        public List<int> scores = new();
        public int[] slots = [];
        public Leaf leaf = new();
        public List<Leaf> leaves = new();
        public Shade[] shades = [];
        public Dictionary<string, int> counts = new();
        public Dictionary<string, Leaf> named = new();
        public char initial;
        public DateTime when;
        public TimeSpan took;
        public Guid id;
        public int? maybe;
        /// <summary>
        /// A private field is written only when marked: _kept goes out under its own name, while
        /// _dropped stays behind. The two properties let the check set and read them.
        /// </summary>
        [Serialized] int _kept;
        int _dropped;
        public int Kept { get => _kept; set => _kept = value; }
        public int Dropped { get => _dropped; set => _dropped = value; }
    }

    /// <summary>
    /// Gives the copier a field of each shape it must handle: value lists, an array, references to
    /// objects and components, and nested plain data.
    /// </summary>
    public class Holder : Component
    {
        public List<int> numbers = new();
        public List<Vector3> points = new();
        public float[] curve = [];
        public SceneObject[] links = [];
        public List<Holder> peers = new();
        public Leaf leaf = new();
        public List<Leaf> leaves = new();
        [NotCopied] public int notCopied;
    }

    /// <summary>
    /// The secret is private to the base class, and reflection on a derived type does not return
    /// such fields, so a copier has to visit the base type as well.
    /// </summary>
    public class Based : Component
    {
        int _secret;
        public int Secret { get => _secret; set => _secret = value; }
    }

    public sealed class Derived : Based
    {
        public string own = "";
    }

    static class CopyChecks
    {
        public static void ClonesAndRemaps()
        {
            using var host = Check.NewHost();
            var root = SceneObject.CreateTemplate("root");
            var child = SceneObject.CreateTemplate("child");
            // The child must hang under the root before copying, because only references to
            // objects inside the copied tree are expected to be remapped.
            child.transform.SetParent(root.transform, false);
            var h = root.AddComponent<Holder>();
            var c = child.AddComponent<Holder>();
            h.numbers.AddRange([1, 2, 3]);
            h.points.Add(new Vector3(1, 2, 3));
            h.curve = [0.5f, 1.5f];
            // Never parented to the root, so the copy should go on pointing at this same object.
            var outside = new SceneObject("outside");
            h.links = [child, outside];
            h.peers.Add(c);
            h.leaf = new Leaf { label = "one", weights = { 0.25f } };
            h.leaves.Add(new Leaf { label = "two" });
            h.notCopied = 7;

            var copy = SceneObject.Instantiate(root).GetComponent<Holder>()!;
            var copyChild = copy.transform.GetChild(0).sceneObject;
            // Equal contents alone would also pass if copy and template shared one list, so each
            // container is also compared by reference.
            Check.That(copy.numbers.SequenceEqual([1, 2, 3]) && copy.numbers != h.numbers, "int list cloned");
            Check.That(copy.points.Count == 1 && copy.points[0] == new Vector3(1, 2, 3) && copy.points != h.points, "vector list cloned");
            Check.That(copy.curve.SequenceEqual([0.5f, 1.5f]) && copy.curve != h.curve, "float array cloned");
            Check.That(copy.links[0] == copyChild && copy.links[1] == outside, "references inside remapped, outside kept");
            Check.That(copy.peers[0] == copyChild.GetComponent<Holder>(), "component reference remapped");
            Check.That(copy.leaf != h.leaf && copy.leaf.label == "one" && copy.leaf.weights.SequenceEqual([0.25f]) && copy.leaf.weights != h.leaf.weights, "plain data cloned deeply");
            Check.That(copy.leaves.Count == 1 && copy.leaves[0] != h.leaves[0] && copy.leaves[0].label == "two", "list of plain data cloned");
            // The template holds 7, so a 0 here shows that the field was skipped and not copied.
            Check.That(copy.notCopied == 0, "a [NotCopied] field keeps its default");
        }

        public static void KeepsSubclassesAndBaseFields()
        {
            using var host = Check.NewHost();
            var template = SceneObject.CreateTemplate("ui");
            // Replaces the default transform on the template, so that the copy has a subclass to
            // preserve.
            template.UseTransform<RectTransform>();
            var d = template.AddComponent<Derived>();
            d.Secret = 42;
            d.own = "mine";
            var copy = SceneObject.Instantiate(template);
            Check.That(copy.transform is RectTransform, "transform subclass copied");
            var cd = copy.GetComponent<Derived>()!;
            Check.That(cd.Secret == 42 && cd.own == "mine", $"fields copied (secret {cd.Secret}, own '{cd.own}')");
        }
    }

    public class Counter : Component
    {
        public int frames, firsts;
        protected override void OnFirstFrame() => firsts++;
        protected override void OnFrame() => frames++;
    }

    /// <summary>
    /// Overrides nothing itself, so its hooks can only be found through Counter.
    /// </summary>
    public sealed class InheritsFrame : Counter;

    /// <summary>
    /// Overrides the first-frame hook alone, which must run even on a component that has no
    /// per-frame hook.
    /// </summary>
    public sealed class FirstOnly : Component
    {
        public int firsts;
        protected override void OnFirstFrame() => firsts++;
    }

    static class HookChecks
    {
        public static void HooksRun()
        {
            using var host = Check.NewHost();
            var o = new SceneObject("o");
            var counter = o.AddComponent<Counter>();
            var inherits = o.AddComponent<InheritsFrame>();
            var first = o.AddComponent<FirstOnly>();
            host.StepFrames(3);
            // Three steps give one first-frame call and three frame calls, so the first step runs
            // both hooks.
            Check.That(counter.firsts == 1 && counter.frames == 3, $"own hooks ({counter.firsts}, {counter.frames})");
            Check.That(inherits.firsts == 1 && inherits.frames == 3, $"inherited hooks ({inherits.firsts}, {inherits.frames})");
            Check.That(first.firsts == 1, "first-frame hook alone");
        }

        public static void AddedByType()
        {
            using var host = Check.NewHost();
            var o = new SceneObject("o");
            var added = o.AddComponent(typeof(Counter));
            host.StepFrames(2);
            // The pattern fails on null, on another type and on any count but 2, so it covers
            // creation and stepping together.
            Check.That(added is Counter { frames: 2 }, "added by type and stepped");
        }
    }

    /// <summary>
    /// Three methods carry the attribute, and the private Hidden counts too. NotACommand is public
    /// but unmarked, so registering must return 3 and not 4.
    /// </summary>
    public static class Commands
    {
        [ConsoleCommand(Description = "Sets a level.")]
        public static string SetLevel(int level, bool fast = false) => $"level {level} fast {fast}";

        [ConsoleCommand]
        public static string Paint(Shade shade, float amount = 0.5f) => $"{shade} {amount}";

        [ConsoleCommand]
        static string Hidden(string word) => $"hidden {word}";

        public static void NotACommand() { }
    }

    static class CommandChecks
    {
        public static void FoundAndRun()
        {
            var registry = new CommandRegistry();
            Check.That(registry.Register(typeof(Commands)) == 3, "three commands found");
            var names = string.Join(",", registry.Commands.Select(c => c.Name));
            // Moving a method within Commands changes this list and fails the check.
            Check.That(names == "SetLevel,Paint,Hidden", $"declaration order ({names})");
            Expect(registry, "SetLevel 4 true", "level 4 fast True");
            Expect(registry, "SetLevel 2", "level 2 fast False");
            // Command and enum names match whatever their case, and the omitted amount falls back
            // to its default of 0.5.
            Expect(registry, "paint dark", "Dark 0.5");
            Expect(registry, "Paint 2 0.25", "Bright 0.25");
            // The quotes keep both words together as a single argument.
            Expect(registry, "Hidden \"two words\"", "hidden two words");
            // Required parameters show in angle brackets, optional ones in square brackets with
            // their default value.
            Check.That(registry.Find("SetLevel")!.Usage == "SetLevel <level:int> [fast:bool=False]", $"usage ({registry.Find("SetLevel")!.Usage})");
            // A bad argument must come back as a message naming the bad word; an exception would
            // fail the check.
            Check.That(registry.Run("Paint purple").Contains("purple"), "a bad enum name is reported");
        }

        /// <summary>
        /// Looks for the message anywhere in the output, so extra text around a command's result
        /// does not matter.
        /// </summary>
        static void Expect(CommandRegistry registry, string line, string message)
        {
            var got = registry.Run(line);
            Check.That(got.Contains(message), $"'{line}' gave '{got}', expected '{message}'");
        }
    }

    static class JsonChecks
    {
        public static void RoundTrip()
        {
            // Several values sit at the edges: NaN has no standard JSON number form, 1e300
            // overflows a float, long.MaxValue is too large for a double to hold exactly, and the
            // quotes in the name need escaping.
            var sheet = new Sheet
            {
                level = 3, name = "Bo \"quoted\"", shade = Shade.Dark, ratio = float.NaN, far = 1e300, big = long.MaxValue,
                scores = { 1, 2 }, slots = [7, 8, 9], leaf = new Leaf { label = "inner", weights = { 0.5f } },
                leaves = { new Leaf { label = "a" }, new Leaf { label = "b" } }, shades = [Shade.Bright, Shade.Light],
                counts = { ["red"] = 2, ["blue"] = 5 }, named = { ["top"] = new Leaf { label = "t" } },
                initial = 'Q', when = new DateTime(2026, 12, 25, 5, 30, 0, DateTimeKind.Utc), took = TimeSpan.FromSeconds(90.5),
                id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), maybe = 4,
                Kept = 42, Dropped = 9,
            };
            var text = Json.ToJson(sheet);
            // Enums are written by name and not by number. The search is case-sensitive, so the
            // property name and the field name are ruled out separately.
            Check.That(text.Contains("\"shade\":\"Dark\"") && text.Contains("\"_kept\":42") && !text.Contains("Dropped") && !text.Contains("_dropped"), $"written fields ({text})");
            var back = Json.FromJson<Sheet>(text);
            // Ok is checked before Value is used, so a failed read reports its own error text.
            Check.That(back.Ok, $"read back ({back.Error})");
            var b = back.Value!;
            // NaN never equals itself, so ratio needs IsNaN where the other scalars can use ==.
            Check.That(b.level == 3 && b.name == sheet.name && b.shade == Shade.Dark && float.IsNaN(b.ratio) && b.far == 1e300 && b.big == long.MaxValue, "scalars");
            Check.That(b.scores.SequenceEqual([1, 2]) && b.slots.SequenceEqual([7, 8, 9]) && b.shades.SequenceEqual([Shade.Bright, Shade.Light]), "lists and arrays");
            Check.That(b.leaf.label == "inner" && b.leaf.weights.SequenceEqual([0.5f]) && b.leaves.Select(l => l.label).SequenceEqual(["a", "b"]), "nested plain data");
            Check.That(b.counts.Count == 2 && b.counts["red"] == 2 && b.counts["blue"] == 5 && b.named["top"].label == "t", "dictionaries");
            // DateTime equality compares ticks and ignores Kind, so the UTC mark is checked
            // separately.
            Check.That(b.initial == 'Q' && b.when == sheet.when && b.when.Kind == DateTimeKind.Utc && b.took == sheet.took && b.id == sheet.id && b.maybe == 4, "text values and nullables");
            // Dropped was 9 when written; 0 shows it never reached the text.
            Check.That(b.Kept == 42 && b.Dropped == 0, "marked field read, unmarked left out");
        }

        public static void Malformed()
        {
            // Covers an object cut short, an array and a number where an object belongs, a word
            // for an int, empty text, a bare null and an unknown enum name. Each must return a
            // result with Ok false and a non-empty Error; a throw also fails the check.
            foreach (var text in new[] { "{", "[1,2]", "{\"level\": \"high\"}", "", "null", "{\"shade\": \"Purple\"}", "{\"leaf\": 3}" })
            {
                var r = Json.FromJson<Sheet>(text);
                Check.That(!r.Ok && !string.IsNullOrEmpty(r.Error), $"'{text}' gave no error");
            }
        }
    }
}
