using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Marks an ultimate card with the ultimate type whose unlock lets the ultimate shop offer it.</summary>
public sealed class UltimateType : Component
{
    public string type = "";
}
