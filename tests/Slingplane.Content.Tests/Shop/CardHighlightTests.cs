/*
 * Checks that a shop card lights up under the pointer and stays dark once it has been disabled.
 * HoverFixture builds a one-card scene in a headless host, and Point moves the scripted pointer
 * and steps the host so that hover handling runs before a test reads the outline and description.
 */
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

/// <summary>A real catalogue card on a canvas, hovered with the pointer as a player would.</summary>
public class CardHighlightTests
{
    /// <summary>
    /// The card is anchored to the middle of the canvas with no offset, so the centre of a 1280 by
    /// 720 screen lies on it, and a point near the corner does not.
    /// </summary>
    private static readonly Vec2 OnCard = new(640f, 360f);
    private static readonly Vec2 OffCard = new(40f, 40f);

    private sealed class HoverFixture : IDisposable
    {
        public readonly HeadlessHost host;
        /// <summary>
        /// Both fields are filled by the scene callback below, so they hold null until the host has
        /// built scene 0.
        /// </summary>
        public ShopCardClickFunction card = null!;
        public Text desc = null!;

        public HoverFixture()
        {
            host = new HeadlessHost(new HostOptions
            {
                RegisterScenes = s => s.Register(0, "Cards", _ =>
                {
                    var canvas = new Entity("Canvas");
                    canvas.AddComponent<Canvas>();
                    Entity template = ShopCards.Template(ShopCatalogue.Starting[0]);
                    Entity copy = EngineObject.Instantiate(template, canvas.transform);
                    copy.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, ShopCards.CardSize);
                    card = copy.GetComponent<ShopCardClickFunction>()!;
                    desc = new Entity("Description").AddComponent<Text>();
                    // Starts hidden, so a visible description can only come from hovering.
                    desc.enabled = false;
                    card.descText = desc;
                }),
                StartScene = 0,
            });
            // Parks the pointer off the card, so every test starts without a hover.
            Point(OffCard);
        }

        public Outline outline => card.GetComponent<Outline>()!;

        public void Point(Vec2 at)
        {
            host.world.Input.Script.MoveTo(at);
            host.Step(2);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Hovering_a_card_lights_its_outline_and_shows_its_description_until_the_pointer_leaves()
    {
        using var f = new HoverFixture();
        Assert.False(f.outline.enabled);
        Assert.False(f.desc.enabled);

        f.Point(OnCard);
        Assert.True(f.outline.enabled);
        Assert.True(f.desc.enabled);
        Assert.Equal(f.card.description, f.desc.text);

        f.Point(OffCard);
        Assert.False(f.outline.enabled);
        Assert.False(f.desc.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_made_inert_while_hovered_goes_dark_and_stays_dark(bool hoveredWhenDisabled)
    {
        using var f = new HoverFixture();
        if (hoveredWhenDisabled)
        {
            f.Point(OnCard);
        }

        // Run both with and without a hover: in the hovered case Disable has to put out a
        // highlight that is already lit, and in the other it only has to prevent one.
        f.card.Disable();
        Assert.False(f.card.GetComponent<ButtonHighlight>()!.enabled);
        Assert.False(f.desc.enabled);

        // Leave and come back: neither the outline nor the description return on a bought card.
        f.Point(OffCard);
        // Moving off first matters, since only a fresh entry gives the highlight a chance to come
        // back.
        f.Point(OnCard);
        Assert.False(f.outline.enabled);
        Assert.False(f.desc.enabled);
        // The card keeps its bought mark although its highlight is gone.
        Assert.True(f.card.bought);
        Assert.True(f.card.buyImage!.enabled);
    }
}
