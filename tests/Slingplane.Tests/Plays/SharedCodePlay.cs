using System.Globalization;
using System.Text;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>A run's code read off its end screen, typed or pasted into PLAY A CODE in another game: the same level, the same first wave.</summary>
public class SharedCodePlay
{
    private const int LevelIndex = 1;

    [Fact]
    public void A_code_read_off_the_end_screen_starts_the_same_first_wave_in_another_game_and_counts_for_no_best()
    {
        string code;
        string firstWave;
        using (var first = new GamePlay(seed: 7))
        {
            PlayerDriver player = first.player;
            player.QuickTap("LevelNext");
            player.Tap("PLAY");
            player.WaitUntil(() => first.scene == GameScenes.LevelScene(LevelIndex), 5f, "the level");
            firstWave = FirstWave(first);

            // The end screen gives the run's code.
            player.Tap("II");
            player.Tap("MENU");
            player.Tap("GIVE UP");
            player.WaitUntil(() => player.CanPress("RETRY") && first.level.endScreenStarted, 10f, "the end screen");
            player.Step(5);
            string shown = first.Find<Text>("RunCodeText").text;
            Assert.True(player.Shows(shown) && shown.StartsWith("RUN CODE\n", StringComparison.Ordinal), "no code on the end screen: " + shown);
            code = shown["RUN CODE\n".Length..];
        }

        using var other = new GamePlay(seed: 99);
        PlayerDriver p = other.player;

        // A mistyped code is refused and starts nothing; the right one, typed without its dash, names its level.
        p.Tap("PLAY A CODE");
        string wrong = code[..^1] + (code[^1] == 'A' ? 'B' : 'A');
        p.Type(wrong.Replace("-", "", StringComparison.Ordinal));
        Assert.True(p.Shows(CodeEntry.NotACode));
        p.Tap("START");
        p.Step(90);
        Assert.Equal(0, other.scene);
        for (int i = 0; i < RunCode.Length; i++)
        {
            p.Press(Key.Backspace);
        }

        p.Type(code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant());
        Assert.True(p.Shows(Slingplane.Content.Meta.CosmeticsCatalogue.LevelName(LevelIndex)), "the code's level is not named: " + p.VisibleLabels());
        p.Tap("START");
        p.WaitUntil(() => other.scene == GameScenes.LevelScene(LevelIndex) && RunBook.kind == RunKind.Shared, 5f, "the code's run");
        Assert.Equal(firstWave, FirstWave(other));
        Assert.True(p.Reads("CODE " + code), "the HUD does not show the code");

        // RETRY plays the code's run again; however it ends, it is kept apart from the level's bests.
        for (int round = 0; round < 2; round++)
        {
            p.Tap("II");
            p.Tap("MENU");
            p.Tap("GIVE UP");
            p.WaitUntil(() => p.CanPress("RETRY") && other.level.endScreenStarted, 10f, "the end screen");
            if (round == 0)
            {
                p.Tap("RETRY");
                p.WaitUntil(() => RunBook.kind == RunKind.Shared && !other.level.endScreenStarted && p.CanPress("II"), 5f, "the code's run again");
                Assert.Equal(code, RunBook.code);
            }
        }

        p.Tap("MENU");
        p.WaitUntil(() => other.scene == 0 && p.CanPress("PLAY A CODE"), 5f, "the menu");
        Assert.Null(RecordsBook.Level(RecordsBook.Load(), LevelIndex));
        Assert.True(File.Exists(RunBook.SharedPath));

        // Pasted in another form (spaces, small letters), another code gives the same level another first wave.
        p.Tap("PLAY A CODE");
        p.Paste(" " + RunCode.Make(LevelIndex, 12345).ToLowerInvariant().Replace('-', ' ') + " ");
        p.Tap("START");
        p.WaitUntil(() => other.scene == GameScenes.LevelScene(LevelIndex) && RunBook.kind == RunKind.Shared, 5f, "the pasted code's run");
        Assert.NotEqual(firstWave, FirstWave(other));
    }

    // The pieces riding the belts ten seconds into the run with nobody throwing, and the hearts left.
    private static string FirstWave(GamePlay game)
    {
        game.player.WaitUntil(() => game.world.Time.time >= 10f, 15f, "ten seconds of the run");
        game.world.MakeCurrent();
        var pieces = new List<ObjectToHit>();
        Entity.Find("Luggage")!.GetComponentsInChildren(pieces);
        var sb = new StringBuilder();
        foreach (ObjectToHit piece in pieces.Where(x => x.entity.activeInHierarchy).OrderBy(x => x.transform.position.x).ThenBy(x => x.transform.position.z))
        {
            Vec3 at = piece.transform.position;
            sb.Append(CultureInfo.InvariantCulture, $"{piece.entity.name} {at.x:0.0} {at.z:0.0}; ");
        }

        return sb.Append(CultureInfo.InvariantCulture, $"hearts {game.heartsFull}").ToString();
    }
}
