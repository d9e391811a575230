using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Purchases: charging, taking the card out of the offer, the effect of each upgrade line, the follow-up
/// cards and ultimate unlocks it brings, and closing the ultimate shop after the run's one ultimate.
/// </summary>
public partial class ShopOptionAction
{
    /// <summary>The level's upgrade spawner, or null while the level has none.</summary>
    public IUpgradeSpawner? Spawner => upgradeSpawner == null ? null : upgradeSpawner.GetComponent<IUpgradeSpawner>();

    /// <summary>
    /// Buys the card <paramref name="listItem"/>: charges <paramref name="cost"/>, applies the effect named
    /// by <paramref name="function"/> and records the upgrade. Returns the placeable now waiting to be
    /// positioned, or null. A replayed purchase passes cost 0 and no sound.
    /// </summary>
    public Entity? BuyItem(string? function, Entity? listItem, int cost, Entity? icon, bool sound)
    {
        SpawnController? c = Wallet;
        if (!ultimateShop && sound)
        {
            if (c is null || c.credit < 1)
            {
                PlayUI(buySFX, 0.4f);
            }
            else
            {
                PlayUI(buyCreditSFX);
            }
        }

        c?.SubtractCash(cost);
        RemoveShopOption(listItem);
        Entity? placing = ApplyEffect(function, icon);

        if (ultimateShop && !ultimate)
        {
            CloseUltimateShop();
        }

        ShopCardClickFunction? card = listItem == null ? null : listItem.GetComponent<ShopCardClickFunction>();
        if (card is not null)
        {
            ownedUpgrades.Add(card.upgradeType);
            if (sound)
            {
                // A replayed purchase (a resumed run) was counted when it was made.
                c?.stats?.CountBought(card.upgradeType);
            }
        }

        return placing;
    }

    // The run's one ultimate is bought: the other offers close and the pool empties for good,
    // unless restock brings two of the starting cards back.
    private void CloseUltimateShop()
    {
        ultimate = true;
        PlayUI(UltimateSFX);
        SpawnUltimateStar();
        // Slots are set to null rather than removed, because an index in this list is also the
        // slot number that RestoreOffers fills.
        for (int i = 0; i < currentOptionsList.Count; i++)
        {
            Entity? e = currentOptionsList[i];
            ShopCardClickFunction? other = e == null ? null : e.GetComponent<ShopCardClickFunction>();
            other?.Disable();
            currentOptionsList[i] = null;
        }

        shopOptionsList.Clear();
        if (restock)
        {
            Restock();
            // Leaving ultimate mode makes later purchases use the ordinary sounds again. Without
            // restock the flag stays set here.
            ultimateShop = false;
        }
    }

    // The plane lines with a follow-up card per tier, then an ultimate unlock, then one last milestone.
    private void Tiered(int n, int firstAchievement, string[] followUps, string ultimateType)
    {
        // The valid range is one tier per follow-up plus two. With three follow-ups, counts 1 to 5
        // act and others do nothing.
        if (n < 1 || n > followUps.Length + 2)
        {
            return;
        }

        // Tiers use consecutive achievement indexes: "cell division" starts at 26, so count 4
        // reports 29 and unlocks the ultimate, and count 5 reports 30.
        ReportAchievement(firstAchievement + n - 1);
        if (n <= followUps.Length)
        {
            FindShopAdd(followUps[n - 1]);
        }
        else if (n == followUps.Length + 1)
        {
            UltimateListTypeAdd(ultimateType);
        }
    }

    private void Buddy(int achievement, int kind, Entity? icon)
    {
        ReportAchievement(achievement);
        Spawner?.SpawnPlaneBuddy(kind);
        // Comes after the spawn so that the new buddy is there when the size update goes out.
        Rescale();
        SpawnIcon(icon);
    }

    private Entity? Placed(int achievement, string placeable, string followUp, Entity? icon)
    {
        ReportAchievement(achievement);
        SpawnIcon(icon);
        Entity? placed = Place(placeable);
        FindShopAdd(followUp);
        Rescale();
        return placed;
    }

    // The shop steps aside while the player positions the placeable. With nothing to position (no
    // spawner in the level, or no such placeable) the shop comes straight back instead of staying hidden.
    private Entity? Place(string name)
    {
        HideShop(true);
        Entity? placed = Spawner?.PlaceObject(name);
        if (placed == null)
        {
            HideShop(false);
            return null;
        }

        return placed;
    }

    private void Rescale()
    {
        PlayerFunction? f = Frog;
        if (f is not null)
        {
            Spawner?.UpdatePlaneBuddySize(f.planeScale);
        }
    }

    private static void SetPierce(PlayerFunction? f, int n)
    {
        if (f is not null)
        {
            f.pierceNum = n;
        }
    }

    /// <summary>
    /// Replaces the scale instead of multiplying it, so going from 1.75 to 2.5 does not compound.
    /// It is stored before the update call that follows.
    /// </summary>
    private static void BlastScale(IUpgradeSpawner? s, float scale)
    {
        if (s is not null)
        {
            s.eScale = scale;
            s.UpdatePlane3ExploSize();
        }
    }

    /// <summary>
    /// The flag is passed by reference and belongs to one upgrade line, so repeat purchases of that
    /// line add no second icon through here.
    /// </summary>
    private void IconOnce(ref bool shown, Entity? icon)
    {
        if (!shown)
        {
            SpawnIcon(icon);
            shown = true;
        }
    }

    // Milestones go to the achievement service; with none in the scene nothing is awarded.
    private static void ReportAchievement(int index) => AchievementNotifManager.Award(index);
}
