using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumessa.Desktop.Gallery;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;

namespace Lumessa.Benchmarks;

/// <summary>
/// One frame of the widget gallery with 50 room icons, as the window host runs it minus the GPU: the
/// scene step (behaviours, animations, layout at frame end) and building the frame's draw list for
/// the room and the UI. Allocations per frame come from the memory diagnoser; the batch estimate is
/// the number of draws a batching renderer needs for the list (the window reports its real count).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private Engine.Scene.Scene _scene = null!;
    private UiSystem _ui = null!;
    private readonly RoomRenderer _room = new();
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Engine.Scene.Scene(new EngineServices().Set(BuiltInFonts.Set), seed: 1);
        GalleryScene.Build(_scene, russian: false, roomIcons: 50);
        _ui = _scene.Ui;
        _ui.ScreenSize = new Vector2(1280, 800);
        for (var i = 0; i < 120; i++) Frame();
        Console.WriteLine($"// draw commands per frame: {_list.Count}, estimated batches: {_list.EstimateBatches()}");
    }

    [Benchmark]
    public int Frame()
    {
        _scene.Step(1.0 / 60);
        _list.Clear();
        _room.Draw(_scene, _ui.ScreenSize, _list);
        _ui.Draw(_list);
        return _list.Count;
    }
}
