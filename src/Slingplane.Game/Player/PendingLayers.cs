// SEAM: stand-ins for parts that are still being built (the antenna and placeables). They carry only
// the agreed names the frog and its planes call, do nothing, and live in their own namespace.
// Each one is deleted as soon as its real layer is merged: a platform type then clashes with its
// stand-in (ambiguous name) so none can linger unnoticed; a game type in Slingplane.Game wins over it.
using Slingplane.Platform;

namespace Slingplane.Game.PendingLayers;

public sealed class Antenna : Component
{
    public bool Ai;
}

public sealed class Placeable : Component
{
    public bool placed;
}
