/*
 * Gives UI tests a ready scene, canvas and input that they drive by hand. The constructor sets the
 * screen size and runs one frame; after that, time moves on through Step, which Tap also calls.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Tests.TestDoubles;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

/// <summary>A scene with one canvas at scale 1 on a 1280×800 virtual screen, stepped on a virtual clock.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Scene = new Engine.Scene.Scene(TestFonts.Services(), seed: 1);
        Loop = new FrameLoop(Scene);
        Canvas = UiBuilder.Canvas(Scene);
        Ui = Scene.Ui;
        Ui.ScreenSize = new Vector2(1280, 800);
        Input = Scene.Input;
        Step();
    }

    public Engine.Scene.Scene Scene { get; }
    public FrameLoop Loop { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public InputSystem Input { get; }
    public SceneObject Root => Canvas.SceneObject;

    public void Step(int frames = 1) => Loop.Frames(frames);

    /// <summary>Places a widget by its top-left corner on the canvas.</summary>
    public static T At<T>(T widget, float x, float y, float w, float h) where T : Behaviour
    {
        widget.SceneObject.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return widget;
    }

    /// <summary>
    /// Throws when the object has no place on screen, so a tap on a hidden widget fails the test
    /// with the object's path instead of landing somewhere else.
    /// </summary>
    public Vector2 Center(SceneObject obj) =>
        ScreenLocator.TryGetScreenCenter(obj, out var at) ? at : throw new InvalidOperationException($"{obj.Path} is not on screen");

    public void Tap(Vector2 at)
    {
        // Press and release fall in different frames, so the UI gets a frame with the pointer
        // held, and the second step lets it react to the release.
        Input.PointerDown(0, at);
        Step();
        Input.PointerUp(0, at);
        Step();
    }

    public void Tap(SceneObject obj) => Tap(Center(obj));
}
