using Slingplane.Content.Meta;
using Slingplane.Content.Player;
using Slingplane.Content.Shop;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Paints the pictures a level needs on a worker thread while the scene builds: first what its first frame
/// shows (the frog's skins, the HUD's hearts and plane slot), then the hurt vignette and the end screen's
/// star, the shop's icons and the achievement badges. Pictures paint themselves on first use anyway; this only moves the work off the
/// frame that shows them. Painting touches nothing but the pictures, so play stays the same.
/// </summary>
public static class PictureWarmUp
{
    public static void PaintInBackground() => ThreadPool.QueueUserWorkItem(static _ => PaintAll());

    public static void PaintAll()
    {
        _ = FrogArt.SkinSheet;
        UiSprite[] hud = [RigArt.HeartSprite, RigArt.SlotSprite, RigArt.CameraSprite, RigArt.PressSprite, RigArt.FingerSprite, .. Levels.LevelScreens.Pictures];
        foreach (UiSprite sprite in hud)
        {
            sprite.Paint();
        }

        _ = EffectArt.PuffTexture;
        ShopIcons.PaintAll();
        AchievementUi.PaintBadges();
    }
}
