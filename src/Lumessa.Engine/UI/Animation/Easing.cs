namespace Lumessa.Engine.UI.Animation;

/// <summary>How a value moves from one key to the next.</summary>
public enum Easing : byte
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots a little and settles (panels popping in).</summary>
    BackOut,
    /// <summary>Holds the earlier key's value until the next key.</summary>
    Step,
}

public static class Eases
{
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return easing switch
        {
            Easing.EaseIn => t * t * t,
            Easing.EaseOut => 1 - (1 - t) * (1 - t) * (1 - t),
            Easing.EaseInOut => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Easing.BackOut => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            Easing.Step => t < 1 ? 0 : 1,
            _ => t,
        };
    }
}
