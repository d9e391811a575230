using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The short effects a level's pool hands out: the coin burst of a hit and a smoke puff.</summary>
public sealed record EffectTemplates(Entity coinBurst, Entity smoke)
{
    public static EffectTemplates Create()
    {
        Entity coins = Entity.CreateTemplate("CoinBurst");
        EffectArt.CoinBurst(coins).playOnAwake = false;
        Entity smoke = Entity.CreateTemplate("SmokePuff");
        EffectArt.SmokePuff(smoke).playOnAwake = false;
        return new EffectTemplates(coins, smoke);
    }
}
