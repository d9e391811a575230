/*
 * Tests the tutorial's two small components apart from any level, in scenes holding only bare
 * entities. PanelHost pairs a panel that carries TutorialLoadCheck with a shop whose loaded flag
 * is set during start-up, and the second test calls TutorialText.Confirm directly. Both judge the
 * result through AssertShown and the shared audio source.
 */
using Slingplane.Content;
using Slingplane.Content.Tutorial;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// Alpha, interactable and blocksRaycasts must change together: a panel with alpha 0 that still
    /// blocked raycasts would be invisible and yet swallow clicks.
    /// </summary>
    private static void AssertShown(Entity panel, bool shown)
    {
        CanvasGroup g = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(shown ? 1f : 0f, g.alpha);
        Assert.Equal(shown, g.interactable);
        Assert.Equal(shown, g.blocksRaycasts);
    }

    private static HeadlessHost NewHost(Action build) =>
        new(new HostOptions { RegisterScenes = s => s.Register(0, "Panels", _ => build()), StartScene = 0 });

    /// <summary>Sets the shop's flag in its own start step, as a shop replaying a saved run does.</summary>
    private sealed class ReplayingShop : Component
    {
        public bool resume;

        protected internal override void OnStart() => GetComponent<ShopOptionAction>()!.loaded = resume;
    }

    /// <summary>A panel with the check, created before the shop, so its start step comes first.</summary>
    private static HeadlessHost PanelHost(bool resume, out Entity panel)
    {
        // A lambda cannot capture an out parameter, so the panel goes through a local. It is
        // copied out after the host is made, by which time the scene callback must have run.
        Entity p = null!;
        HeadlessHost host = NewHost(() =>
        {
            p = new Entity("Panel");
            p.AddComponent<CanvasGroup>();
            p.AddComponent<TutorialText>().pressSound = SoundBank.Get().UiPress;
            TutorialLoadCheck check = p.AddComponent<TutorialLoadCheck>();
            // Adding the shop after the check is what makes this test useful: a check that read
            // the flag in its own start step would see false even on a resumed run.
            var shopEntity = new Entity("ShopOptions");
            check.shop = shopEntity.AddComponent<ShopOptionAction>();
            shopEntity.AddComponent<ReplayingShop>().resume = resume;
        });
        panel = p;
        return host;
    }

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void The_check_reads_the_shops_flag_after_the_shop_has_started_and_hides_its_panel_only_on_a_resumed_run(bool resume, string logged)
    {
        using HeadlessHost host = PanelHost(resume, out Entity panel);
        host.Step(2);

        // Other log lines are filtered out, and the check must have logged its answer exactly
        // once.
        Assert.Equal([logged], host.log.Lines.Where(l => l is "True" or "False"));
        AssertShown(panel, !resume);
        // Hiding goes with the press sound, so the sound plays on a resumed run and stays silent
        // on a fresh one.
        Assert.Equal(resume, AudioManager.Instance.uiSource.isPlaying);
    }

    [Fact]
    public void Confirm_hides_the_given_panel_with_a_click_and_takes_a_missing_panel_or_group_in_its_stride()
    {
        TutorialText text = null!;
        Entity panel = null!, bare = null!;
        using HeadlessHost host = NewHost(() =>
        {
            text = new Entity("Confirm").AddComponent<TutorialText>();
            text.pressSound = SoundBank.Get().UiPress;
            panel = new Entity("Panel");
            panel.AddComponent<CanvasGroup>();
            bare = new Entity("NoGroup");
        });
        host.Step();

        // Neither call may throw, nor fall back to hiding the real panel, which is why that panel
        // is checked before its own turn comes.
        text.Confirm(bare);
        text.Confirm(null);
        AssertShown(panel, true);

        text.Confirm(panel);
        AssertShown(panel, false);
        Assert.True(AudioManager.Instance.uiSource.isPlaying);
    }
}
