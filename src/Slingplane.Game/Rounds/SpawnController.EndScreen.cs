using System.Collections;
using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The end of a run: the end screen, its award of flies and stars, and the save prompt.</summary>
public partial class SpawnController
{
    /// <summary>Waits for the frog's fall to play out, then shows the end screen.</summary>
    public IEnumerator ShowEndScreen()
    {
        yield return new WaitSeconds(endTime);
        PlayUI(goSFX);
        EndScreen();
    }

    /// <summary>Fills and shows the end screen and hands flies, level and stars to the carrier.</summary>
    public void EndScreen()
    {
        if (endUI is not null)
        {
            endUI.interactable = true;
            endUI.blocksRaycasts = true;
        }

        // A run that ends while an upgrade is being placed leaves no PLACE peeking out under the end panel.
        if (shop?.PlaceUI is CanvasGroup placing)
        {
            placing.Show(false);
        }

        if (waveEndText is not null)
        {
            waveEndText.text = Texts.Format("end.wave", roundText is null ? "" : roundText.text);
        }

        if (coinEndText is not null)
        {
            coinEndText.text = cashText is null ? "" : cashText.text;
        }
        FlyManager? fm = flyManager;
        if (addStarCoins)
        {
            float flyBase = quad ? 10000f : mil ? 2000f : cash / 1000f;
            float awarded = GameMath.Round(flyBase + round);
            fm?.AddFlies(awarded);
            if (startCoinEndText is not null)
            {
                startCoinEndText.text = awarded.ToString("0", CultureInfo.InvariantCulture);
            }
        }

        if (round >= starReq1)
        {
            starNum = 1;
            if (round >= starReq2)
            {
                starNum = 2;
                if (round >= starReq3)
                {
                    starNum = 3;
                }
            }
        }

        for (int i = 0; i < starNum && i < stars.Length; i++)
        {
            if (stars[i] is not null)
            {
                stars[i].color = redCol;
            }
        }
        if (fm is not null)
        {
            // A retry goes straight back into the level: the menu banks the best of the runs it missed.
            fm.starInt = fm.levelInt == levelInt ? Math.Max(fm.starInt, starNum) : starNum;
            fm.levelInt = levelInt;
        }

        endDetails?.Fill(this);

        if (endUI is not null)
        {
            endUI.alpha = 1f;
        }
    }

    /// <summary>Ends the run at once and shows the end screen.</summary>
    public void EndScreenQuick()
    {
        frog?.DeadFunction();
        endScreen = true;
        PlayUI(goSFX);
        EndScreen();
    }

    /// <summary>The stars a run that reached <paramref name="wave"/> earns, as the end screen shows them.</summary>
    public int StarsFor(int wave) => wave >= starReq3 ? 3 : wave >= starReq2 ? 2 : wave >= starReq1 ? 1 : 0;

    /// <summary>Shows or hides the save prompt.</summary>
    [ControlHandler]
    public void ToggleSaveUI(bool on)
    {
        if (saveUI is not null)
        {
            saveUI.interactable = on;
            saveUI.blocksRaycasts = on;
            saveUI.alpha = on ? 1f : 0f;
        }
    }

    /// <summary>The save prompt's save button: writes the run snapshot.</summary>
    [ControlHandler]
    public void SaveGame() => shop?.SaveGame();

    /// <summary>The save prompt's give-up button: the run file goes and the run ends.</summary>
    [ControlHandler]
    public void CancelSaveGame()
    {
        ToggleSaveUI(false);
        if (stats is not null)
        {
            stats.gaveUp = true;
        }

        SaveSystem.DeleteGameState();
        EndScreenQuick();
    }
}
