using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The run snapshot: which cards were bought (in order), the pool, the offers, the round, cash and belts.
/// Resuming buys every card again for free and without sound, so each effect, counter, icon, follow-up
/// card and ultimate unlock comes back through the purchases themselves.
/// </summary>
public partial class ShopOptionAction
{
    /// <summary>Writes the run as it stands to the run file.</summary>
    public void SaveGame()
    {
        GameSaveData record = Snapshot();
        Log.Write("Attempting to save the game...");

        // The tag first: a crash between the two writes leaves a tag for another file, which is not believed.
        SavedRunTag.Write(RunBook.tag, SaveFileFormat.Encode(record));
        SaveSystem.SaveGameState(record);
    }

    /// <summary>The run as it stands, as the run file stores it.</summary>
    public GameSaveData Snapshot()
    {
        SpawnController? c = Wallet;
        var belts = new List<BeltData>();
        if (c is not null)
        {
            for (int i = 0; i < c.belts.Length; i++)
            {
                ObjectSpawner? b = c.Belt(i);
                if (b is not null)
                {
                    belts.Add(new BeltData(b.startSpawnTime, b.spawnTime, b.useSpawnTime, b.timer, b.beltSpeed, b.Scrollx, b.stackChance));
                }
            }
        }

        var slots = new UpgradeType[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            slots[i] = TypeOf(SlotCard(i));
        }

        IUpgradeSpawner? s = Spawner;
        PlayerFunction? f = Frog;
        return new GameSaveData(
            c is null ? 0 : c.levelInt - 1,
            c is null ? 0 : c.round,
            c is null ? 0f : c.cash,
            c is null ? 0 : c.objToSpawnTotal,
            belts,
            Types(removedOptionsList),
            Types(shopOptionsList),
            new List<UpgradeType>(ownedUpgrades),
            slots,
            c is not null && c.mil,
            c is not null && c.quad,
            s is null ? new List<SerializedVector>() : new List<SerializedVector>(s.positions),
            s is null ? new List<SerializedVector>() : new List<SerializedVector>(s.rotations),
            s is not null && s.plantWatered,
            f is null ? 0 : f.HeartFullCount());
    }

    /// <summary>Rebuilds the saved run; false (and <see cref="loaded"/> cleared) when there is none.</summary>
    public bool LoadGame()
    {
        GameSaveData? save = SaveSystem.LoadGameState();
        if (save is null)
        {
            Log.Write("setting loaded to false due to null load");
            Entity? carrier = Entity.Find(FlyManager.EntityName);
            FlyManager? fm = carrier == null ? null : carrier.GetComponent<FlyManager>();
            if (fm is not null)
            {
                fm.shouldLoad = false;
            }

            loaded = false;
            return false;
        }

        Apply(save);
        return true;
    }

    /// <summary>Rebuilds a run from a snapshot.</summary>
    public void Apply(GameSaveData save)
    {
        SpawnController? c = Wallet;
        if (c is not null)
        {
            c.round = save.round;
            c.cash = save.money;
            c.objToSpawnTotal = save.numObjectsToSpawn;
            c.mil = save.million;
            c.quad = save.quadrillion;
            c.UpdateCashText();
            c.UpdateRoundText();
            RestoreBelts(c, save.beltData);
        }

        ReplayPurchases(save);
        RestoreRemoved(save.removedList);
        RestorePool(save.shopOptionsList);
        RestoreOffers(save.currentShopItems);

        IUpgradeSpawner? s = Spawner;
        if (s is not null)
        {
            s.plantWatered = save.plantActivated;
        }

        Frog?.SetHearts(save.heartsFull);
    }

    private static void RestoreBelts(SpawnController c, List<BeltData>? beltData)
    {
        // A snapshot from another layout restores the belts it has data for and leaves the rest as built.
        int n = Math.Min(c.belts.Length, beltData?.Count ?? 0);
        for (int i = 0; i < n; i++)
        {
            ObjectSpawner? b = c.Belt(i);
            BeltData? d = beltData![i];
            if (b is null || d is null)
            {
                continue;
            }

            b.paused = true;
            b.startSpawnTime = d.startSpawnTime;
            b.useSpawnTime = d.useSpawnTime;
            b.spawnTime = d.spawnTime;
            b.timer = d.timer;
            b.beltSpeed = d.beltSpeed;
            b.Scrollx = d.scrollx;
            b.stackChance = d.stackChance;
        }
    }

    // Buys the saved cards again in passes: each pass buys what the pool offers at its start, and those
    // purchases bring the next cards of their lines into the pool for the next pass. An entry that no
    // pass can find (a damaged or foreign snapshot) is dropped so the replay always ends.
    private void ReplayPurchases(GameSaveData save)
    {
        var owned = new List<UpgradeType>(save.ownedUpgrades ?? new List<UpgradeType>());
        var positions = new List<SerializedVector>(save.placeablePositions ?? new List<SerializedVector>());
        var rotations = new List<SerializedVector>(save.placeableRotations ?? new List<SerializedVector>());
        bool foundUltimate = false;
        var toBuy = new List<Entity>();
        var resolved = new List<UpgradeType>();
        Transform anchor = spawnPositions.Count > 0 && spawnPositions[0] != null ? spawnPositions[0] : transform;

        while (owned.Count > 0)
        {
            toBuy.Clear();
            resolved.Clear();
            for (int i = 0; i < owned.Count; i++)
            {
                UpgradeType t = owned[i];
                Entity? template = FirstOfType(shopOptionsList, t);
                if (template is null && owned.Count == 1)
                {
                    template = FirstOfType(shopUltimateAddList, t);
                    foundUltimate |= template is not null;
                }

                if (template is not null)
                {
                    toBuy.Add(template);
                    resolved.Add(t);
                }
            }

            if (resolved.Count == 0)
            {
                Log.Write("LOAD: dropping upgrades the shop no longer has: " + string.Join(", ", owned));
                break;
            }

            for (int i = 0; i < toBuy.Count; i++)
            {
                Entity copy = Instantiate(toBuy[i], anchor.position, anchor.rotation, transform);
                copy.name = TemplateName(copy.name);
                if (foundUltimate)
                {
                    ultimateShop = true;
                }

                ShopCardClickFunction? card = copy.GetComponent<ShopCardClickFunction>();
                Entity? placing = BuyItem(card?.function, copy, 0, card?.icon, false);

                // An icon the purchase moved into the strip outlives the card it came on.
                Destroy(copy);
                if (placing != null)
                {
                    LockReplayedPlacement(placing, positions, rotations);
                }
            }

            for (int i = 0; i < resolved.Count; i++)
            {
                owned.Remove(resolved[i]);
            }
        }
    }

    private void LockReplayedPlacement(Entity placing, List<SerializedVector> positions, List<SerializedVector> rotations)
    {
        IUpgradeSpawner? s = Spawner;
        if (positions.Count > 0 && rotations.Count > 0)
        {
            Vec3 p = positions[0].Convert();
            Vec3 r = rotations[0].Convert();
            placing.transform.position = p;
            placing.transform.rotation = Quat.Euler(r.x, r.y, r.z);
            s?.positions.Add(positions[0]);
            s?.rotations.Add(rotations[0]);
            positions.RemoveAt(0);
            rotations.RemoveAt(0);
        }

        // A save taken while a placement was open has no place for it: it stays where the spawner put it.
        s?.LockPlacement(placing);
        Cursor.visible = true;
        if (PlaceUI is not null)
        {
            PlaceUI.alpha = 0f;
            PlaceUI.blocksRaycasts = false;
        }

        // The panel stays shut as the placement left it: the replay runs before the shop's opening, and no card
        // may be bought before the round controller has opened the shop, filled its slots and saved.
        PlayerFunction? f = Frog;
        if (f is not null)
        {
            f.camClick = false;
            f.click = false;
        }
    }

    private void RestoreRemoved(List<UpgradeType>? removed)
    {
        if (removed is null)
        {
            return;
        }

        var collected = new List<Entity>();
        for (int r = 0; r < removed.Count; r++)
        {
            for (int i = 0; i < shopOptionsList.Count; i++)
            {
                if (TypeOf(shopOptionsList[i]) == removed[r])
                {
                    collected.Add(shopOptionsList[i]);
                }
            }
        }

        for (int i = 0; i < collected.Count; i++)
        {
            if (shopOptionsList.Remove(collected[i]))
            {
                removedOptionsList.Add(collected[i]);
            }
        }
    }

    // The pool comes back as saved: each card as many times as the snapshot lists it (the replayed
    // purchases may have brought more copies of a repeatable card), and a pool saved at an ultimate
    // shop's opening as that ultimate shop, so its offers come back in their slots.
    private void RestorePool(List<UpgradeType>? saved)
    {
        if (saved is null)
        {
            return;
        }

        KeepAsSaved(saved);
        if (shopOptionsList.Count == 0 && !ultimate && !ultimateShop && HoldsUltimate(saved))
        {
            UltimateShopOptions();
            KeepAsSaved(saved);
        }
    }

    private void KeepAsSaved(List<UpgradeType> saved)
    {
        var left = new int[(int)UpgradeType.None + 1];
        for (int i = 0; i < saved.Count; i++)
        {
            int t = (int)saved[i];
            if (t >= 0 && t < left.Length)
            {
                left[t]++;
            }
        }

        for (int i = 0; i < shopOptionsList.Count;)
        {
            int t = (int)TypeOf(shopOptionsList[i]);
            if (t >= 0 && t < left.Length && left[t] > 0)
            {
                left[t]--;
                i++;
            }
            else
            {
                shopOptionsList.RemoveAt(i);
            }
        }
    }

    private bool HoldsUltimate(List<UpgradeType> saved)
    {
        for (int i = 0; i < saved.Count; i++)
        {
            if (FirstOfType(shopUltimateAddList, saved[i]) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void RestoreOffers(UpgradeType[]? items)
    {
        if (items is null)
        {
            return;
        }

        int n = Math.Min(items.Length, Math.Min(SlotCount, currentOptionsList.Count));
        for (int i = 0; i < n; i++)
        {
            Entity? template = null;
            for (int j = 0; j < shopOptionsList.Count; j++)
            {
                if (items[i] != UpgradeType.None && TypeOf(shopOptionsList[j]) == items[i])
                {
                    template = shopOptionsList[j];
                    Log.Write("LOAD: Adding Shop Item - " + items[i]);
                }
            }

            if (template is not null && SlotCard(i) is null)
            {
                currentOptionsList[i] = SpawnCard(template, i);
            }
        }
    }

    private static Entity? FirstOfType(List<Entity> templates, UpgradeType t)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            if (templates[i] != null && TypeOf(templates[i]) == t)
            {
                return templates[i];
            }
        }

        return null;
    }

    private static UpgradeType TypeOf(Entity? card)
    {
        ShopCardClickFunction? c = card == null ? null : card.GetComponent<ShopCardClickFunction>();
        return c is null ? UpgradeType.None : c.upgradeType;
    }

    private static List<UpgradeType> Types(List<Entity> templates)
    {
        var list = new List<UpgradeType>(templates.Count);
        for (int i = 0; i < templates.Count; i++)
        {
            list.Add(TypeOf(templates[i]));
        }

        return list;
    }
}
