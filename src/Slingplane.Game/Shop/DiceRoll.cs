using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Sets a die tumbling its own way: on start, the <see cref="ConstantSpin"/> on the same entity gets an axis
/// with each component drawn from [-1, 1], so no two dice roll alike.
/// </summary>
public sealed class DiceRoll : Component
{
    protected override void OnStart()
    {
        ConstantSpin? spin = GetComponent<ConstantSpin>();
        if (spin is null)
        {
            return;
        }

        spin.axisOfRotation = new Vec3(CosmeticRand.Range(-1f, 1f), CosmeticRand.Range(-1f, 1f), CosmeticRand.Range(-1f, 1f));
    }
}
