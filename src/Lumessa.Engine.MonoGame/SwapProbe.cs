using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Finds out whether a swap leaves the back buffer as it was, so that a frame need only draw what changed.
/// Software GL under X swaps by copying the back buffer into the window and keeps it; a flipping swap
/// hands back another buffer, and the GL promises nothing either way. So the first frames, drawn whole,
/// mark a strip of the back buffer with a colour of their own and read it after their swap: their own
/// mark found again on several frames in a row says the buffer is kept (a flip would show the mark of an
/// earlier frame, or none). The frame after a marked one is drawn whole, which wipes the mark.
/// </summary>
internal sealed class SwapProbe
{
    /// <summary>Frames that must agree before the buffer is trusted.</summary>
    private const int FramesToAgree = 3;

    private const int StripWidth = 64;

    private readonly Color[] _before = new Color[StripWidth];
    private readonly Color[] _after = new Color[StripWidth];
    /// <summary>The first swaps may still bring the window's buffers into being; past these it is decided.</summary>
    private const int MostFrames = 30;

    private int _agreed;
    private int _probed;
    private bool _failed;
    private Rectangle _strip;

    /// <summary>True once the swaps were seen to keep the back buffer.</summary>
    public bool Kept => _agreed >= FramesToAgree;

    /// <summary>True while frames are still to be read (they must be drawn whole).</summary>
    public bool Probing => !_failed && !Kept;

    /// <summary>Where the frame about to be shown must be marked, and in what colour; null when not probing.</summary>
    public (Rectangle Strip, Color Color)? Mark(GraphicsDevice device)
    {
        if (!Probing) return null;
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth < StripWidth || pp.BackBufferHeight < 1)
        {
            _failed = true;
            return null;
        }
        _strip = new Rectangle(0, pp.BackBufferHeight - 1, StripWidth, 1);
        return (_strip, new Color(40 + 20 * _probed % 200, 200 - 7 * _probed % 150, 90, 255));
    }

    /// <summary>Reads the marked strip of the frame just drawn, before it is shown.</summary>
    public void BeforeSwap(GraphicsDevice device)
    {
        if (Probing && _strip.Width > 0) device.GetBackBufferData(_strip, _before, 0, StripWidth);
    }

    /// <summary>Reads the strip again after the swap and compares; true when this frame was marked.</summary>
    public bool AfterSwap(GraphicsDevice device)
    {
        if (!Probing || _strip.Width == 0) return false;
        device.GetBackBufferData(_strip, _after, 0, StripWidth);
        var drawn = Array.Exists(_before, c => c.PackedValue != 0);
        if (drawn && _before.AsSpan().SequenceEqual(_after)) _agreed++;
        else _agreed = 0;
        _failed = ++_probed >= MostFrames && !Kept;
        _strip = default;
        return true;
    }
}
