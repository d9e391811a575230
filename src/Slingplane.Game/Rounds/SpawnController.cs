using System.Collections;
using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Runs a level: paces the rounds (waves), knows when a round is cleared, opens the shop between
/// rounds, makes the belts harder each time and shows the end screen when the frog dies. It also keeps
/// the run's cash. Other components read and write its public fields directly.
/// </summary>
public class SpawnController : Component
{
    /// <summary>The name of the level's hub entity, by which the level's parts find it.</summary>
    public const string EntityName = "SpawnController";

    private const float MillionThreshold = 10_000_000f;
    private const float QuadrillionThreshold = 1_000_000_000f;

    [SceneRef]
    public AudioClip? goSFX;
    [SceneRef]
    public AudioClip? openShopSFX;
    [SceneRef]
    public AudioClip? closeShopSFX;
    [SceneRef]
    public AudioClip? investSFX;
    [SceneRef]
    public AudioClip? investOpenSFX;
    public bool addStarCoins = true;
    public bool startWave = true;
    public int objToSpawnTotal = 10;
    public int objKilledCount;
    public int objSpawnedCount;
    public float rateToSpawn = 8f;
    public int round;
    [SceneRef]
    public Entity[] belts = Array.Empty<Entity>();
    public bool go = true;
    [SceneRef]
    public CanvasGroup? shopUI;
    [SceneRef]
    public Entity? shopOptions;
    public bool shopOpen;
    public float shopDelay = 1f;
    public Entity? player;
    [SceneRef]
    public Text? roundText;

    // Money.
    public float bonusCash;
    public float cash;
    [SceneRef]
    public Text? cashText;
    public int credit;
    public float apw = 0.2f;
    public bool investing;
    [SceneRef]
    public Text? plus;
    [SceneRef]
    public Text? investAmount;
    public Rgba greenCol = Rgba.Hex("#4CC36B");
    public Rgba redCol = Rgba.Hex("#FF5A5F");
    public bool mil;
    public bool quad;

    public List<Entity> currentLuggage = new();
    [SceneRef]
    public CanvasGroup? endUI;
    [SceneRef]
    public Text? waveEndText;
    [SceneRef]
    public Text? coinEndText;
    [SceneRef]
    public Text? startCoinEndText;
    public Entity? FM;
    private bool endScreen;
    public float endTime = 3f;
    [SceneRef]
    public Image[] stars = Array.Empty<Image>();

    /// <summary>The end screen's reading of the run (bags, combo, upgrades, next star, new best), when the scene has one.</summary>
    public EndScreenDetails? endDetails;

    /// <summary>The feel of a hit, when the scene has it.</summary>
    public HitFeel? hitFeel;

    /// <summary>The run's counts of hits and combos, on this entity.</summary>
    public RunStats? stats => statsCache ??= GetComponent<RunStats>();
    private RunStats? statsCache;
    public int levelInt;
    public int starNum;
    public int starReq1 = 25;
    public int starReq2 = 50;
    public int starReq3 = 100;
    [SceneRef]
    public CanvasGroup? saveUI;

    /// <summary>The shop panel is showing: the opening has finished and the next round has not begun.</summary>
    public bool shopShowing { get; private set; }

    /// <summary>The end screen has been started.</summary>
    public bool endScreenStarted => endScreen;

    /// <summary>The frog's component, or null when the level has no frog.</summary>
    public PlayerFunction? frog => player == null ? null : player.GetComponent<PlayerFunction>();

    /// <summary>The shop controller, or null when the level has none.</summary>
    public ShopOptionAction? shop => shopOptions == null ? null : shopOptions.GetComponent<ShopOptionAction>();

    /// <summary>The flies carrier, or null when the level was started without the menu.</summary>
    public FlyManager? flyManager => FM == null ? null : FM.GetComponent<FlyManager>();

    /// <summary>The belt spawner of belt <paramref name="i"/>, or null.</summary>
    public ObjectSpawner? Belt(int i) => belts[i] == null ? null : belts[i].GetComponent<ObjectSpawner>();

    protected override void OnCreate()
    {
        FM = Entity.Find(FlyManager.EntityName);
        player = Entity.Find("frog");
        if (shop is { loaded: true })
        {
            return;
        }

        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.startSpawnTime = rateToSpawn / belts.Length * (i + 1);
            }
        }

        Show(shopUI, 0f, false);
        shop?.DeleteOptions();
        StartWave(startWave);
        UpdateCashText();
    }

    protected override void OnUpdate()
    {
        if (objSpawnedCount == objToSpawnTotal && go)
        {
            NewRound();
        }

        PlayerFunction? f = frog;

        // The opening does nothing for a dead frog, so it is not even begun.
        if (objKilledCount >= objToSpawnTotal && !shopOpen && !(f is not null && f.dead))
        {
            StartRoutine(OpenShop());
        }

        if (shopOpen && f is not null)
        {
            f.canClick = false;
        }

        if (f is not null && f.dead && !endScreen)
        {
            endScreen = true;
            StartRoutine(ShowEndScreen());
        }
    }

    /// <summary>Stops spawning: the round's quota is out on the belts.</summary>
    public void NewRound()
    {
        go = false;
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.paused = true;
            }
        }
    }

    /// <summary>Clears the round, ramps the belts, pays investments and shows the shop.</summary>
    public IEnumerator OpenShop()
    {
        PlayerFunction? f = frog;
        if (f is not null && f.dead)
        {
            yield break;
        }

        if (f is not null)
        {
            f.MouseUp();
            f.RightMouseUp();
            f.canClick = false;
            f.camClick = false;
            MeshRenderer? gt = f.groundTarget == null ? null : f.groundTarget.GetComponent<MeshRenderer>();
            if (gt is not null)
            {
                gt.enabled = false;
            }
        }

        shopOpen = true;
        ShopOptionAction? s = shop;
        if (s is null || !s.loaded)
        {
            RampBelts();
            round++;
            objSpawnedCount = 0;
            objToSpawnTotal += Rand.Range(0, 2);
        }

        yield return new WaitSeconds(shopDelay);
        Log.Write("setting loaded to false on open shop");
        s = shop;
        if (s is not null)
        {
            s.loaded = false;
        }

        if (investing)
        {
            PlayUI(investSFX, 0.75f);
            InvestText(false);
            PayInterest();
        }
        else
        {
            PlayUI(openShopSFX);
        }

        cash = GameMath.Round(cash);
        objKilledCount = 0;
        Show(shopUI, 1f, true);
        shopShowing = true;
        s?.SpawnOptions();
        s?.SaveGame();
    }

    private void RampBelts()
    {
        float r = round;
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is null)
            {
                continue;
            }

            b.paused = true;
            b.beltSpeed += r * 0.001f;
            float s = b.beltSpeed;
            b.Scrollx += b.Scrollx / s * (r * 0.001f);
            if (b.useSpawnTime > 0.5f)
            {
                b.spawnTime -= Rand.Range(0.05f, 0.15f);
            }

            b.stackChance += 0.15f;
        }
    }

    /// <summary>Closes the shop and starts the next round; bound to the shop's next-round button.</summary>
    [ControlHandler]
    public void StartNewRound()
    {
        if (investing)
        {
            PlayUI(investOpenSFX, 0.75f);
            InvestText(true);
        }
        else
        {
            PlayUI(closeShopSFX);
        }

        PlayerFunction? f = frog;
        if (f is not null)
        {
            f.click = false;
        }

        objKilledCount = 0;
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.paused = false;
            }
        }

        go = true;
        shopOpen = false;
        Show(shopUI, 0f, false);
        shopShowing = false;
        objSpawnedCount = 0;
        shop?.DeleteBoughtOptions();
        UpdateRoundText();
        StartRoutine(AllowPlayerClick());
    }

    /// <summary>Gives the frog its input back a moment after the shop closes.</summary>
    public IEnumerator AllowPlayerClick()
    {
        yield return new WaitSeconds(0.01f);
        PlayerFunction? f = frog;
        if (f is not null)
        {
            f.canClick = true;
            f.camClick = true;
        }
    }

    /// <summary>Runs (true) or holds (false) every belt.</summary>
    public void StartWave(bool start)
    {
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.paused = !start;
            }
        }
    }

    /// <summary>The tutorial's start control: as <see cref="StartWave"/>, unless a saved run is being resumed.</summary>
    [ControlHandler]
    public void StartWaveTutorial(bool start)
    {
        ShopOptionAction? s = shop;
        if (s is not null && s.loaded)
        {
            return;
        }

        Log.Write((s is not null && s.loaded) ? "True" : "False");
        StartWave(start);
    }

    /// <summary>Shows the round counter on the round label.</summary>
    public void UpdateRoundText()
    {
        if (roundText is not null)
        {
            roundText.text = round.ToString(CultureInfo.InvariantCulture);
        }
    }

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
        if (waveEndText is not null)
        {
            waveEndText.text = "Wave " + (roundText is null ? "" : roundText.text);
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
        SaveSystem.DeleteGameState();
        EndScreenQuick();
    }

    /// <summary>Pays into cash; in million mode hits no longer pay.</summary>
    public void AddCash(float cashToAdd)
    {
        if (mil)
        {
            return;
        }

        float total = cash + cashToAdd + bonusCash;
        if (total >= MillionThreshold)
        {
            mil = true;
            cash = cash / 1_000_000f + cashToAdd / 1_000_000f + bonusCash / 1_000_000f;
        }
        else
        {
            cash = total;
        }

        UpdateCashText();
    }

    /// <summary>Takes from cash; in million mode nothing is deducted.</summary>
    public void SubtractCash(int cashToSub)
    {
        if (mil)
        {
            return;
        }

        cash -= cashToSub;
        UpdateCashText();
    }

    private void PayInterest()
    {
        if (cash < 0f)
        {
            return;
        }

        if (!mil)
        {
            float interest = cash * apw;
            if (cash + GameMath.Round(interest) >= MillionThreshold)
            {
                mil = true;
                cash = (cash + interest) / 1_000_000f;
            }
            else
            {
                cash += interest;
            }

            UpdateCashText();
        }
        else if (!quad)
        {
            cash += cash * apw;
            if (cash >= QuadrillionThreshold)
            {
                quad = true;
                cash = 1f;
            }

            UpdateCashText();
        }
    }

    /// <summary>Refreshes the cash label and the interest labels.</summary>
    private (float, bool, bool) shownCash;
    private int shownCashChanges = -1;

    public void UpdateCashText()
    {
        // Rewritten only when what it shows changes (or something else wrote the label), and from characters:
        // a hit makes no new text.
        (float, bool, bool) shown = (GameMath.Round(cash) + 0f, mil, quad);
        if (cashText is not null && (shown != shownCash || cashText.changes != shownCashChanges))
        {
            Span<char> line = stackalloc char[64];
            cashText.SetText(line[..CashText(cash, mil, quad, line)]);
            shownCash = shown;
            shownCashChanges = cashText.changes;
        }

        // The interest labels are only written while investing, and in the big modes only while out of debt.
        if (!investing || ((mil || quad) && cash < 0f))
        {
            return;
        }

        string interest;
        Rgba colour;
        if (quad)
        {
            interest = "error";
            colour = redCol;
        }
        else if (mil)
        {
            interest = Whole(cash * apw) + " million";
            colour = greenCol;
        }
        else if (cash >= 0f)
        {
            interest = Whole(cash * apw);
            colour = greenCol;
        }
        else
        {
            interest = "0";
            colour = redCol;
        }

        if (investAmount is not null)
        {
            investAmount.text = interest;
            investAmount.color = colour;
        }

        if (plus is not null)
        {
            plus.color = colour;
        }
    }

    /// <summary>Shows or hides the interest labels.</summary>
    public void InvestText(bool on)
    {
        if (investAmount is not null)
        {
            investAmount.enabled = on;
        }

        if (plus is not null)
        {
            plus.enabled = on;
        }
    }

    /// <summary>Slows every belt: the quick-reload upgrade's third purchase and later.</summary>
    public void TimeLord()
    {
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is null)
            {
                continue;
            }

            b.beltSpeed /= 3f;
            b.Scrollx /= 3f;
            b.spawnTime *= 2f;
        }
    }

    /// <summary>The cash label's text for an amount in a mode.</summary>
    public static string CashText(float cash, bool mil, bool quad) =>
        quad ? Whole(cash) + " quadrillion" : mil ? Whole(cash) + " million" : Whole(cash);

    /// <summary>Writes the cash label's text for an amount in a mode into <paramref name="into"/>; returns its length.</summary>
    public static int CashText(float cash, bool mil, bool quad, Span<char> into)
    {
        // Adding zero turns a rounded -0 into 0, so the label never reads "-0".
        if (!(GameMath.Round(cash) + 0f).TryFormat(into, out int n, "0", CultureInfo.InvariantCulture))
        {
            return 0;
        }

        ReadOnlySpan<char> unit = quad ? " quadrillion" : mil ? " million" : "";
        if (!unit.TryCopyTo(into[n..]))
        {
            return n;
        }

        return n + unit.Length;
    }

    // Adding zero turns a rounded -0 into 0, so the label never reads "-0".
    private static string Whole(float v) => (GameMath.Round(v) + 0f).ToString("0", CultureInfo.InvariantCulture);

    private static void PlayUI(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }

    private static void PlayUI(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip, volume);
        }
    }

    private static void Show(CanvasGroup? group, float alpha, bool blocking)
    {
        if (group is not null)
        {
            group.alpha = alpha;
            group.blocksRaycasts = blocking;
        }
    }
}
