using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Dresses the frog in one cell of the skin sheet (8 columns by 3 rows) by shifting the texture of its
/// body (child 0) and legs (child 2) one eighth of the sheet per cell.
/// </summary>
public sealed class SkinController : Component
{
    public const int BodyChild = 0;
    public const int LegsChild = 2;
    public const float CellStep = 0.125f;

    /// <summary>The skin cell: x = column, y = row.</summary>
    public Vec2 skinID;

    /// <summary>The texture offset that shows a skin cell.</summary>
    public static Vec2 OffsetOf(Vec2 cell) => new(CellStep * cell.x, -CellStep * cell.y);

    protected override void OnStart() => UpdateSkin();

    public void UpdateSkin()
    {
        Vec2 offset = OffsetOf(skinID);
        Apply(BodyChild, offset);
        Apply(LegsChild, offset);
    }

    private void Apply(int child, Vec2 offset)
    {
        if (child >= transform.childCount)
        {
            return;
        }

        MeshRenderer? renderer = transform.GetChild(child).GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.material.mainTextureOffset = offset;
        }
    }
}
