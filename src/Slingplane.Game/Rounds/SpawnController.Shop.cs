/*
 * Takes the level from a cleared round to the next one. OnUpdate starts OpenShop when the kill
 * count reaches the quota; it blocks the frog's input, hardens the belts, waits, then pays
 * interest and fills and saves the shop. StartNewRound undoes this from the shop's button,
 * restarting the belts and giving input back through AllowPlayerClick. shopOpen spans the whole
 * interval, while shopShowing covers only the time the panel is up.
 */
using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Between rounds: the shop opens once a round is cleared and closes into the next round.</summary>
public partial class SpawnController
{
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

        // Raised before the wait, because OnUpdate would otherwise start another opening while the
        // kill count still meets the quota.
        shopOpen = true;
        ShopOptionAction? s = shop;
        // A resumed run skips this step, so its round and belts are not advanced twice; loaded is
        // cleared below so that the next clear ramps normally.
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

        // In million mode cash is held in millions, so 12.4 becomes 12 and the fraction is lost.
        cash = GameMath.Round(cash);
        objKilledCount = 0;
        Show(shopUI, 1f, true);
        shopShowing = true;
        s?.SpawnOptions();
        stats?.CountWave(round, cash, f == null ? 0 : f.HeartFullCount());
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
            // Divides by the speed already raised: in round 10, speed 1 becomes 1.01 and a Scrollx
            // of 0.5 becomes about 0.505.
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
        StartWave(true);

        go = true;
        shopOpen = false;
        Show(shopUI, 0f, false);
        shopShowing = false;
        // With go true, a count still equal to the quota would make OnUpdate hold the belts again.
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
}
