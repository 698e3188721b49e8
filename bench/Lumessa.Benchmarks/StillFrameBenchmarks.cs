using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumessa.Benchmarks.Figures;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Benchmarks;

/// <summary>
/// A frame of the app's own room, as its builder makes it, with a panel open and nothing moving: the scene
/// step and the frame's draw list, as the window host builds them minus the GPU. Such a frame should lay
/// nothing out and allocate nothing; the memory diagnoser shows the bytes, and the run stops with an
/// error when the panel is not open or when any measured frame ran a layout pass.
/// </summary>
[MemoryDiagnoser]
public class StillFrameBenchmarks
{
    private FigureRoom _room = null!;
    private UiSystem _ui = null!;
    private readonly RoomRenderer _renderer = new();
    private readonly DrawList _list = new();
    private int _passesAtStart;

    [Params("sound list", "menu")]
    public string Panel { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _room = new FigureRoom();
        _ui = _room.Scene.Ui;
        _ui.ScreenSize = new Vector2(1280, 800);
        for (var i = 0; i < 60; i++) Frame();
        var open = Panel switch
        {
            "sound list" => Open(() => Behaviour<ToollBarMain>().ShowcategorySelect(), () => _room.Hub._PanelSoundItemAdd!.ActiveInHierarchy),
            "menu" => Open(() => Behaviour<PanelMenu>()._show(), () => Behaviour<PanelMenu>().IsOpen),
            _ => throw new ArgumentException($"no panel called {Panel}"),
        };
        if (!open) throw new InvalidOperationException($"the {Panel} did not open");
        // Let the panel's opening slide finish before frames count as still.
        for (var i = 0; i < 120; i++) Frame();
        _passesAtStart = _ui.LayoutFrame;
        for (var i = 0; i < 60; i++) Frame();
        if (_ui.LayoutFrame != _passesAtStart)
            throw new InvalidOperationException($"a still frame with the {Panel} open ran {_ui.LayoutFrame - _passesAtStart} layout passes in 60 frames");
        Console.WriteLine($"// {Panel}: {_list.Count} draw commands a frame, layout passes so far {_ui.LayoutFrame}");
    }

    private T Behaviour<T>() where T : class =>
        _room.Scene.Find(typeof(T).Name)?.GetBehaviour<T>() ?? throw new InvalidOperationException($"the room has no {typeof(T).Name}");

    private static bool Open(Action open, Func<bool> isOpen)
    {
        open();
        return isOpen();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var passes = _ui.LayoutFrame - _passesAtStart;
        _room.Dispose();
        if (passes != 0) throw new InvalidOperationException($"the measured still frames ran {passes} layout passes");
    }

    [Benchmark]
    public int Frame()
    {
        _room.Scene.Step(1.0 / 60);
        _list.Clear();
        _renderer.Draw(_room.Scene, _ui.ScreenSize, _list);
        _ui.Draw(_list);
        return _list.Count;
    }
}
