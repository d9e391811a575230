/*
 * Fills a round controller's screen fields with plain entities, so that its code can write to them
 * without a level scene. Give changes the controller it is passed and returns the same one, and
 * the small helpers make one label or star each.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Rounds;

/// <summary>Gives a bare round controller the labels, stars and panels a level scene would.</summary>
internal static class ControllerScreens
{
    public static SpawnController Give(SpawnController sc)
    {
        sc.roundText = Label("round", "0");
        sc.cashText = Label("cash", "0");
        sc.plus = Label("plus", "+");
        // The odd starting text shows whether the controller has written an amount yet.
        sc.investAmount = Label("invest", "untouched");
        sc.waveEndText = Label("waveEnd", "");
        sc.coinEndText = Label("coinEnd", "");
        sc.startCoinEndText = Label("fliesEnd", "");
        // Three separate images, so each star can change colour alone.
        sc.stars = new[] { Star(), Star(), Star() };
        sc.shopUI = new Entity("shop").AddComponent<CanvasGroup>();
        sc.endUI = new Entity("end").AddComponent<CanvasGroup>();
        sc.saveUI = new Entity("save").AddComponent<CanvasGroup>();
        // The end panel starts hidden, as no round has ended yet.
        sc.endUI.Show(false);
        return sc;
    }

    /// <summary>
    /// The colour each star starts with, public so tests can tell a star that has not changed.
    /// </summary>
    public static readonly Rgba StarGrey = new(0.5f, 0.5f, 0.5f);

    private static Text Label(string name, string text)
    {
        Text t = new Entity(name).AddComponent<Text>();
        t.text = text;
        return t;
    }

    private static Image Star()
    {
        Image i = new Entity("star").AddComponent<Image>();
        i.color = StarGrey;
        return i;
    }
}
