/*
 * Runs the real main menu headless, projects points on the frog to the screen to see that no panel
 * covers them, and works the spin button through its click event. Menu sets the screen size once
 * the host exists and then steps two frames, so the size is in place before anything is measured.
 */
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

/// <summary>The real main menu's frog: where the camera sees it and the spin button.</summary>
public class MenuFrogTests
{
    private static HeadlessHost Menu(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = GameScenes.Register, StartScene = GameScenes.MainMenu });
        Screen.SetHeadlessSize(width, height);
        host.Step(2);
        return host;
    }

    private static Entity Frog => Entity.Find(SkinMenuManager.EntityName)!.GetComponent<SkinMenuManager>()!.frog!;

    /// <summary>
    /// Two 16:9 sizes and one 16:10, so both scale and shape vary.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1920, 1200)]
    public void TheFrogStandsInViewBetweenThePanels(int width, int height)
    {
        using HeadlessHost host = Menu(width, height);
        Transform frog = Frog.transform;
        // Two heights are tried, so a panel that hides only the lower or upper part of the frog is
        // caught too.
        foreach (float up in new[] { 0.3f, 1f })
        {
            Vec3 at = Camera.main!.WorldToScreenPoint(frog.position + Vec3.up * up);
            var p = new Vec2(at.x, at.y);
            Assert.InRange(p.x, 0f, width);
            Assert.InRange(p.y, 0f, height);
            // z is the depth in front of the camera; a point behind it could still project to x
            // and y inside the screen.
            Assert.True(at.z > 0f);
            foreach (string panel in new[] { "MainPanel", "CosmeticsPanel", "SpinButton" })
            {
                Assert.False(Entity.Find(panel)!.GetComponent<UiRect>()!.ContainsScreenPoint(p), $"{panel} covers the frog at {p}");
            }
        }
    }

    [Fact]
    public void TheSpinButtonStartsAndStopsTheSpinWithAPressSound()
    {
        using HeadlessHost host = Menu();
        ConstantSpin spin = Frog.GetComponent<ConstantSpin>()!;
        Quat still = Frog.transform.rotation;
        // The frog must stand still before the click, or the change of rotation further down would
        // prove nothing.
        host.Step(10);
        Assert.Equal(still, Frog.transform.rotation);

        Button button = Entity.Find("SpinButton")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        Assert.True(AudioManager.Instance.uiSource.isPlaying);
        host.Step(10);
        Assert.True(spin.on);
        Assert.NotEqual(still, Frog.transform.rotation);

        // Silences the first click, so that playing afterwards can only come from the second.
        AudioManager.Instance.uiSource.Stop();
        button.onClick.Invoke();
        Assert.True(AudioManager.Instance.uiSource.isPlaying);
        // Taken right after the click and before another frame, so not even one more step of spin
        // is allowed.
        Quat stopped = Frog.transform.rotation;
        host.Step(10);
        Assert.False(spin.on);
        Assert.Equal(stopped, Frog.transform.rotation);
    }
}
