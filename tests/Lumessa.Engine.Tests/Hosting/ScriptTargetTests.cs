/*
 * Checks how automation scripts find scene objects, wait for fields and dump values. The
 * constructor builds the same small scene for every test case, since xUnit creates a new instance
 * each time, and some tests add objects to it. Lookup tests call ScriptTargets.Find directly.
 * Script tests go through Run or RunCounting, which alternate one pump of the runner with one 0.02
 * s scene step until the script ends, and collect error text in _errors. Timeouts use
 * SteppingClock, so they need no real waiting.
 */
using System.Text.Json;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Tests.TestDoubles;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Tests.Hosting;

public sealed class ScriptTargetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Engine.Scene.Scene _scene = new(TestFonts.Services(), seed: 1);
    private readonly StringWriter _errors = new();

    public ScriptTargetTests()
    {
        // Scene order: the hidden drawer comes before the shown one, and the lamp lives only on a hidden object.
        var hidden = _scene.Create("HiddenDrawer");
        hidden.AddBehaviour<Drawer>();
        hidden.SetActive(false);
        _scene.Create("ShownDrawer").AddBehaviour<Drawer>();
        var lampHolder = _scene.Create("Shelf");
        lampHolder.SetActive(false);
        // The object named Lamp carries Marker while Bulb carries the Lamp class, so a lookup of
        // "Lamp" shows whether names or classes are tried first.
        _scene.Create("Lamp", lampHolder).AddBehaviour<Marker>();
        _scene.Create("Bulb", lampHolder).AddBehaviour<Lamp>();
        var canvas = UiBuilder.Canvas(_scene);
        // The colour is given without alpha; the tests expect it to read as #112233FF, fully
        // opaque.
        UiBuilder.Label(canvas.SceneObject, "Caption", "Hello", color: new Color32(0x11, 0x22, 0x33), align: TextAnchor.LowerRight);
    }

    public void Dispose()
    {
        _folder.Dispose();
        _errors.Dispose();
    }

    [Theory]
    [InlineData("ShownDrawer", "ShownDrawer")]
    [InlineData("Drawer", "ShownDrawer")] // the first active carrier wins over an earlier hidden one
    [InlineData("Lamp", "Shelf/Lamp")] // an object of that name wins over the class of that name
    [InlineData("Marker", "Shelf/Lamp")] // no active carrier: the first inactive one
    [InlineData("Canvas/Caption", "Canvas/Caption")]
    public void A_target_is_a_name_a_path_or_a_behaviours_class(string target, string path) =>
        Assert.Equal(path, ScriptTargets.Find(_scene, target).Path);

    [Theory]
    [InlineData("Shelf/List/Row2#1", 2)] // the second child of that name: the third row
    [InlineData("Shelf/List/Row2#0", 0)]
    [InlineData("Shelf/List/Row2", 0)]
    [InlineData("Shelf/List/Row1#0", 1)]
    [InlineData("List/Row2#1", 2)] // a path may begin at any object of its first name
    [InlineData("Row2#1", 2)] // without a path: the K-th object of that name in scene order
    [InlineData("Shelf#0/List#0/Row2#1", 2)]
    public void A_path_segment_names_the_Kth_child_of_a_name_counted_from_0(string target, int row)
    {
        var list = _scene.Create("List", _scene.Find("Shelf"));
        // ToList is needed because Select is lazy: it creates the three rows once, in order, and
        // lets them be indexed. Rows 0 and 2 share the name Row2, so Row2#1 means row 2.
        var rows = new[] { "Row2", "Row1", "Row2" }.Select(n => _scene.Create(n, list)).ToList();
        Assert.Same(rows[row], ScriptTargets.Find(_scene, target));
    }

    [Theory]
    [InlineData("Shelf/List/Row2#2", "no object 'Shelf/List/Row2#2'")]
    [InlineData("Shelf/List/Row2#x", "no object 'Shelf/List/Row2#x'")]
    public void A_child_index_beyond_the_children_of_that_name_is_no_target(string target, string message)
    {
        var list = _scene.Create("List", _scene.Find("Shelf"));
        _scene.Create("Row2", list);
        _scene.Create("Row2", list);
        // With two children named Row2, #1 is the last valid index. An index that is no number
        // gives the same error, and the message repeats the target as it was written.
        var e = Assert.Throws<ScriptException>(() => ScriptTargets.Find(_scene, target));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_class_that_nothing_carries_is_no_target()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptTargets.Find(_scene, "Wardrobe"));
        Assert.Contains("no object 'Wardrobe'", e.Message);
    }

    [Fact]
    public void Until_runs_frames_until_a_field_reads_the_value_in_any_case()
    {
        // Level gains 0.25 a frame from the opening frame on, so it reads 0.75 on the third open
        // frame and 1 from the next. The commands between the first until and the Level check may
        // therefore let at most two frames pass. HiddenDrawer is called by object name, because
        // the class name Drawer resolves to the active one.
        var code = Run("""
            call Drawer OpenAfter 3
            until Drawer Open TRUE 5
            dump Drawer "$OUT/open.json"
            call HiddenDrawer Drawer.Show
            until HiddenDrawer active true
            until ShownDrawer Level 0.75
            until Caption Color #112233FF
            until Caption Alignment lowerright
            """);

        Assert.True(code == 0, _errors.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(_folder.File("open.json")));
        // The dump is an array of objects, each with its behaviours; the drawer is the single
        // object dumped and Drawer its first behaviour.
        var values = dump.RootElement[0].GetProperty("behaviours")[0].GetProperty("values");
        Assert.True(values.GetProperty("Open").GetBoolean());
        Assert.Equal(2, values.GetProperty("Hinges").GetProperty("Count").GetInt32());
        Assert.Equal(0.5, values.GetProperty("Hinges").GetProperty("Spacing").GetDouble());
        // It stopped on the very frame the drawer opened.
        Assert.Equal(values.GetProperty("FramesOpen").GetInt32(), values.GetProperty("FramesSeen").GetInt32());
        Assert.True(_scene.Find("HiddenDrawer")!.ActiveSelf);
    }

    /// <summary>
    /// A missing object is waited for, as it may still appear, and is reported after the limit, 60
    /// s when none is given. An unknown field or a value that does not convert can never come
    /// right, so those messages carry no timeout.
    /// </summary>
    [Theory]
    [InlineData("until Drawer Open true 3", "Drawer Open did not become true within 3 s: it reads False")]
    [InlineData("until Nobody Open true", "Nobody Open did not become true within 60 s: no object 'Nobody'")]
    [InlineData("until Drawer Shut true", "has no behaviour with a public field Shut")]
    [InlineData("until Drawer Level lots", "'lots' does not convert to Single")]
    public void Until_fails_after_its_wall_clock_seconds_or_at_once_on_a_wrong_field(string script, string message)
    {
        // The wall clock moves a second each time it is read, so a timeout shows without waiting for it.
        var code = Run(script, new SteppingClock(TimeSpan.FromSeconds(1)));
        Assert.Equal(1, code);
        Assert.Contains(message, _errors.ToString());
    }

    /// <summary>
    /// On the virtual clock 3 s / 0.02 s gives 150 frames. In real time the scene step does not
    /// count, and the 5 depends on how often the clock is read: one more read per frame would
    /// change it.
    /// </summary>
    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 5)]
    public void Wait_counts_frames_on_a_virtual_clock_and_the_wall_clock_in_a_window(bool realTime, int frames)
    {
        // Frames of 0.02 s; the wall clock moves half a second each time it is read.
        var (code, ran) = RunCounting("wait 3", new SteppingClock(TimeSpan.FromSeconds(0.5)), realTime);
        Assert.True(code == 0, _errors.ToString());
        Assert.Equal(frames, ran);
    }

    [Fact]
    public void A_text_widget_dumps_its_text_colour_and_alignment()
    {
        // The space before the closing quotes is required, since the script itself ends in a quote
        // that would otherwise merge with them.
        Assert.Equal(0, Run("""dump Caption "$OUT/caption.json" """));
        using var dump = JsonDocument.Parse(File.ReadAllText(_folder.File("caption.json")));
        // The widget is found by its type name, not by position; Single throws unless exactly one
        // Text is present.
        var text = dump.RootElement[0].GetProperty("behaviours").EnumerateArray()
            .Single(b => b.GetProperty("type").GetString() == "Text").GetProperty("values");
        Assert.Equal("Hello", text.GetProperty("Value").GetString());
        Assert.Equal("#112233FF", text.GetProperty("Color").GetString());
        Assert.Equal("LowerRight", text.GetProperty("Alignment").GetString());
    }

    private int Run(string script, TimeProvider? clock = null) => RunCounting(script, clock, realTime: false).Code;

    /// <summary>
    /// Puts the temporary folder in place of $OUT before parsing, then counts the scene steps. The
    /// pump comes first, so a command acts before the frame that follows it, and the final pump
    /// that returns false adds no frame. A null clock means system time.
    /// </summary>
    private (int Code, int Frames) RunCounting(string script, TimeProvider? clock, bool realTime)
    {
        var driver = new AutomationDriver(_scene, 0.02) { WorkingFolder = _folder.Path, WallClock = clock ?? TimeProvider.System, WaitsInRealTime = realTime };
        var runner = new ScenarioRunner(ScriptCommand.ParseScript(script.Replace("$OUT", _folder.Path)), driver, _errors);
        var frame = 0;
        for (; runner.Pump(); frame++)
        {
            // Stops a script that never finishes after 10,000 frames, which is 200 s of scene
            // time.
            Assert.True(frame < 10_000, "the script never ended");
            _scene.Step(0.02);
        }
        return (runner.ExitCode, frame);
    }

    private sealed class SteppingClock(TimeSpan step) : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so two successive reads lie exactly one
        /// step apart.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks += step.Ticks;
    }

    /// <summary>
    /// The public fields are what until and dump read by name, so renaming one breaks the scripts
    /// above.
    /// </summary>
    private sealed class Drawer : Behaviour
    {
        public bool Open;
        public float Level;
        public int FramesSeen;
        public int FramesOpen;
        public Reach Hinges = new(2, 0.5f);
        /// <summary>
        /// FramesSeen is at least 1 when compared, so -1 means that no opening is planned.
        /// </summary>
        private int _openAt = -1;

        /// <summary>
        /// Called when FramesSeen is 10, OpenAfter(3) opens the drawer in the update that makes it
        /// 13. Zero would never open it, because the counter rises before the comparison.
        /// </summary>
        public void OpenAfter(int frames) => _openAt = FramesSeen + frames;

        public void Show() => SceneObject.SetActive(true);

        protected internal override void Update()
        {
            FramesSeen++;
            if (FramesSeen == _openAt)
            {
                Open = true;
                FramesOpen = FramesSeen;
            }
            // Runs in the opening update as well, so Level is already 0.25 on the frame where Open
            // turns true.
            if (Open) Level = Math.Min(1, Level + 0.25f);
        }
    }

    /// <summary>
    /// A nested value that the dump must write as an object with its own Count and Spacing.
    /// </summary>
    private readonly record struct Reach(int Count, float Spacing);

    private sealed class Marker : Behaviour;

    private sealed class Lamp : Behaviour;
}
