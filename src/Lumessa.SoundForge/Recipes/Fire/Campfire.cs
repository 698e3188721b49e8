using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>An open fire: lively flames, a brighter roar, frequent crackles and pops, hissing wet wood.</summary>
public sealed class Campfire : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new FireBed(context, new FireVoicing
    {
        Flames = 0.5, Roar = 0.18, RoarCutoff = 600, Hiss = 0.05, HissRate = 0.25,
        CrackleRate = 12, CrackleLevel = 0.9, PopRate = 0.5, SettleRate = 1 / 35.0,
    });
}

/// <summary>A softer indoor fire: a warm flutter of flames, gentle, sparser crackling, the odd settling log.</summary>
public sealed class Fireplace : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new FireBed(context, new FireVoicing
    {
        Flames = 0.45, Roar = 0.16, RoarCutoff = 400, Hiss = 0.025, HissRate = 0.12,
        CrackleRate = 5, CrackleLevel = 0.4, PopRate = 0.15, SettleRate = 1 / 45.0,
    });
}
