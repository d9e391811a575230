/*
 * Checks that UiSprite delays its painting callback until the pixels are needed, and that
 * ShopIcons hands out one shared sprite per icon.
 */
using Slingplane.Content.Shop;
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

public class SpritePaintingTests
{
    [Fact]
    public void A_painted_sprite_paints_once_on_first_use_even_from_many_threads()
    {
        int paints = 0;
        var sprite = new UiSprite(2, 2, () =>
        {
            // The count must be atomic because a faulty sprite could run this callback on several
            // threads at once. The sleep widens that overlap, so a missing guard would show as
            // more than one paint.
            Interlocked.Increment(ref paints);
            Thread.Sleep(5);
            return [Rgba.white, Rgba.black, Rgba.white, Rgba.black];
        });

        Assert.False(sprite.painted);
        Assert.Equal(0, paints);
        Parallel.For(0, 8, _ => sprite.Paint());
        Assert.True(sprite.painted);
        Assert.Equal(1, paints);
        Assert.Equal(Rgba.black, sprite.pixels[3]);
    }

    [Fact]
    public void A_painting_of_the_wrong_size_fails_when_read_not_when_made()
    {
        var sprite = new UiSprite(2, 2, () => new Rgba[3]);
        // Three pixels for a 2 by 2 sprite go unnoticed until pixels is read, while a zero width
        // is refused by the constructor. Assert.Throws wants these exact exception types, not
        // derived ones.
        Assert.Throws<InvalidOperationException>(() => sprite.pixels);
        Assert.Throws<ArgumentException>(() => new UiSprite(0, 2, () => new Rgba[0]));
    }

    [Fact]
    public void A_shop_icon_is_the_same_picture_painted_lazily_or_ahead()
    {
        UiSprite icon = ShopIcons.Get(ShopIcon.Storm);
        Assert.Same(icon, ShopIcons.Get(ShopIcon.Storm));
        // Get returned the same object twice, so painting ahead must fill the sprite already held
        // here.
        ShopIcons.PaintAll();
        Assert.True(icon.painted);
        Assert.Equal(ShopIcons.Size * ShopIcons.Size, icon.pixels.Length);
        Assert.Contains(icon.pixels, p => p.a > 0.9f);
    }
}
