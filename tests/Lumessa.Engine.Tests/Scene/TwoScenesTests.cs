using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Input;
using Lumessa.Engine.Tests.TestDoubles;
using Lumessa.Engine.UI;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Scene;

/// <summary>
/// Two scenes in one process (the live room beside an export render, which starts from the same host
/// services): each keeps its own systems.
/// </summary>
public sealed class TwoScenesTests
{
    private sealed class World
    {
        public World(EngineServices services)
        {
            Scene = new SceneGraph(services, seed: 1);
            Scene.Audio.UseBackend(Audio);
            var canvas = UiBuilder.Canvas(Scene);
            var button = UiBuilder.Button(canvas.SceneObject, "Press", "Press");
            button.SceneObject.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
            button.OnClick.AddListener(() => Clicks++);
            Source = Scene.Create("Emitter").AddBehaviour<AudioSource>();
            Source.Clip = new PcmClip("clip", 1, 1000, new short[1000]);
            Scene.Step(0.02);
        }

        public SceneGraph Scene { get; }
        public RecordingAudioBackend Audio { get; } = new();
        public AudioSource Source { get; }
        public int Clicks { get; private set; }

        public void Tap()
        {
            Assert.True(ScreenLocator.TryGetScreenCenter(Scene.Find("Press")!, out var at));
            Scene.Input.PointerDown(0, at);
            Scene.Step(0.02);
            Scene.Input.PointerUp(0, at);
            Scene.Step(0.02);
        }
    }

    [Fact]
    public void A_second_scene_neither_replaces_nor_hears_the_first_ones_systems()
    {
        var services = TestFonts.Services();
        var live = new World(services);
        var render = new World(services);

        Assert.NotSame(live.Scene.Ui, render.Scene.Ui);
        Assert.NotSame(live.Scene.Input, render.Scene.Input);
        Assert.NotSame(live.Scene.Audio, render.Scene.Audio);
        Assert.Equal(1, live.Scene.Ui.Canvases.Count);

        // A tap on one scene's button reaches that scene only.
        live.Tap();
        Assert.Equal((1, 0), (live.Clicks, render.Clicks));

        // Each scene's audio goes to its own backend, and only when that scene steps.
        live.Source.Play();
        render.Scene.Step(0.02);
        Assert.Equal(0, Assert.Single(live.Audio.Voices).Plays);
        live.Scene.Step(0.02);
        Assert.Equal(1, Assert.Single(live.Audio.Voices).Plays);
        Assert.Equal(0, Assert.Single(render.Audio.Voices).Plays);

        // A screen size set on one UI leaves the other's layout alone.
        render.Scene.Ui.ScreenSize = new Vector2(640, 400);
        live.Scene.Step(0.02);
        Assert.Equal(new Vector2(1280, 800), live.Scene.Ui.ScreenSize);
    }
}
