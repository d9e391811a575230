/*
 * Turns the function string of a bought card into its effect on the run, with one switch case per
 * upgrade line. Many cases raise a count held on the shop or the frog and read the new value as
 * the tier just reached, which picks the achievement, the effect and what comes next. The cases
 * feed the offers in two ways: FindShopAdd puts a follow-up card into shopOptionsList, from which
 * SpawnOptions later fills the slots, and UltimateListTypeAdd records a type by which
 * UltimateShopOptions picks ultimates. Once that pool is empty SpawnOptions turns to the
 * ultimates, so a line lasts only as long as its cases keep adding cards.
 */
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What each upgrade line does when its card is bought: its effect on the frog, the spawner or the wallet,
/// its milestones, the follow-up card it brings into the pool and the ultimate type it unlocks.
/// </summary>
public partial class ShopOptionAction
{
    /// <summary>
    /// Returns the entity put out for placement, or null when the purchase places nothing;
    /// PurchasePuff takes such an entity and falls back to the frog on null. A function string that
    /// matches no case, null included, changes nothing. The strings must match the cards' function
    /// values exactly, as the switch compares them by case and spacing.
    /// </summary>
    private Entity? ApplyEffect(string? function, Entity? icon)
    {
        // Frog, wallet and spawner may each be null, so each use below is guarded. The counts,
        // pool and unlocks still advance without them.
        PlayerFunction? f = Frog;
        SpawnController? c = Wallet;
        IUpgradeSpawner? s = Spawner;
        switch (function)
        {
            case "heart":
                heartCount++;
                f?.NewHeartUI();
                // Counts up to 4 put another Extra Heart card in the pool. At 5 the line adds no
                // card but unlocks the "heart" ultimates, and the purchase that makes it 6 starts
                // the regeneration on top of the new heart.
                if (heartCount <= 4)
                {
                    ReportAchievement(23);
                    FindShopAdd(CardNames.ExtraHeart);
                }

                if (heartCount == 5)
                {
                    UltimateListTypeAdd("heart");
                }

                if (heartCount == 6)
                {
                    ReportAchievement(24);
                    f?.HeartRegen();
                    SpawnIcon(icon);
                }

                IconOnce(ref heartIcon, icon);
                break;

            case "add plane":
                slotCount++;
                // The third step gives three planes at once, where steps one and two give one
                // each: counting from 0, that is 1 + 1 + 3 = 5 calls to NewPlaneUI. Step one
                // brings the follow-up card and step two unlocks the "plane" type.
                if (slotCount == 3)
                {
                    ReportAchievement(40);
                    f?.NewPlaneUI();
                    f?.NewPlaneUI();
                    f?.NewPlaneUI();
                    SpawnIcon(icon);
                }

                if (slotCount <= 2)
                {
                    ReportAchievement(39);
                    f?.NewPlaneUI();
                    if (slotCount == 2)
                    {
                        UltimateListTypeAdd("plane");
                    }

                    if (slotCount == 1)
                    {
                        FindShopAdd(CardNames.ExtraPlane);
                    }
                }

                IconOnce(ref slotIcon, icon);
                break;

            case "size up":
                ReportAchievement(41);
                f?.SizeUp();
                Rescale();
                // The count stops at 3 and limits only the follow-ups, not the growth. Starting
                // from 0, purchases one to three each bring another card; a fourth still calls
                // SizeUp but adds none.
                if (sizeCount <= 2)
                {
                    sizeCount++;
                    FindShopAdd(CardNames.PlaneSizeUp);
                }

                IconOnce(ref sizeIcon, icon);
                break;

            case "fast ball":
                ReportAchievement(25);
                if (f is not null)
                {
                    f.arcType = 1;
                }

                IconOnce(ref fastballIcon, icon);
                break;

            // Sets the frog's arcType back to 0 and brings in the Fast Ball card, which sets it to
            // 1. Fast Ball adds no card of its own, so the pair does not cycle.
            case "change up":
                if (f is not null)
                {
                    f.arcType = 0;
                }

                IconOnce(ref changeupIcon, icon);
                FindShopAdd(CardNames.FastBall);
                break;

            case "strong arms":
                ReportAchievement(46);
                UltimateListTypeAdd("range");
                if (f is not null)
                {
                    // Added here but doubled by "super strong arms", so the order counts: a range
                    // of 10 becomes 13 and then 26, while doubling first would give 23.
                    f.throwRange += 3f;
                }

                SpawnIcon(icon);
                break;

            case "super strong arms":
                ReportAchievement(47);
                if (f is not null)
                {
                    f.throwRange *= 2f;
                }

                SpawnIcon(icon);
                break;

            case "reload time down":
                // Two fields share this name: the shop's reloadTime counts purchases, while the
                // frog's is the wait being shortened. Purchases one and two take 0.5 each off the
                // frog's, 1.0 in all; from the third on the frog's value is left alone and the
                // wallet's TimeLord runs instead.
                reloadTime++;
                if (reloadTime > 2)
                {
                    ReportAchievement(14);
                    c?.TimeLord();
                }
                else
                {
                    if (f is not null)
                    {
                        f.reloadTime -= 0.5f;
                    }

                    ReportAchievement(12);
                    if (reloadTime == 2)
                    {
                        ReportAchievement(13);
                        UltimateListTypeAdd("time");
                    }
                }

                if (reloadTime == 1)
                {
                    FindShopAdd(CardNames.QuickReload2);
                }

                SpawnIcon(icon);
                break;

            case "homing":
                // The tier is read after the increment, so the first purchase from 0 lands in case
                // 1. The count lives on the frog when there is one, otherwise in a field of the
                // shop, which lets the line climb either way. A count above 4 adds only the icon.
                int homing = f is null ? ++missingFrogHoming : ++f.homing;
                SpawnIcon(icon);
                switch (homing)
                {
                    case 1:
                        ReportAchievement(42);
                        s?.SpawnAntenna();
                        FindShopAdd(CardNames.Homing2);
                        break;
                    case 2:
                        ReportAchievement(43);
                        FindShopAdd(CardNames.Homing3);
                        break;
                    case 3:
                        ReportAchievement(44);
                        UltimateListTypeAdd("homing");
                        break;
                    case 4:
                        ReportAchievement(45);
                        f?.AutoClickerStart();
                        break;
                }

                break;

            case "phantom toss":
                int phantom = f is null ? ++missingFrogPhantom : ++f.phantomToss;
                SpawnIcon(icon);
                // The follow-up names are listed in tier order, two here and three for cell
                // division, and must match template names in shopAddList, since FindShopAdd
                // silently adds nothing for a name it does not find.
                Tiered(phantom, 15, [CardNames.PhantomToss2, CardNames.PhantomToss3], "phantom");
                break;

            case "cell division":
                int division = f is null ? ++missingFrogDivision : ++f.division;
                SpawnIcon(icon);
                Tiered(division, 26, [CardNames.CellDivision2, CardNames.CellDivision3, CardNames.CellDivision4], "division");
                break;

            case "pierce":
                pierceCount++;
                SpawnIcon(icon);
                switch (pierceCount)
                {
                    case 1:
                        ReportAchievement(48);
                        SetPierce(f, 2);
                        FindShopAdd(CardNames.Piercing2);
                        break;
                    case 2:
                        ReportAchievement(49);
                        SetPierce(f, 4);
                        FindShopAdd(CardNames.Piercing3);
                        break;
                    case 3:
                        ReportAchievement(50);
                        SetPierce(f, 5);
                        UltimateListTypeAdd("pierce");
                        break;
                    case 4:
                        ReportAchievement(51);
                        // The last tier leaves the pierce value at what tier 3 set and changes the
                        // frog's timeMod and lifespan instead.
                        if (f is not null)
                        {
                            f.timeMod = 0.15f;
                            f.lifespan = 120f;
                        }

                        break;
                }

                break;

            case "bomb":
                // Tier 1 brings the bomb out through the spawner; tiers 2 and 3 only pass a larger
                // blast scale, 1.75 and then 2.5, and the "bomb" type unlocks at tier 2 so that
                // its ultimate can be offered afterwards.
                int bombs = f is null ? ++missingFrogBombs : ++f.bombNum;
                SpawnIcon(icon);
                switch (bombs)
                {
                    case 1:
                        ReportAchievement(9);
                        s?.SpawnBomb();
                        FindShopAdd(CardNames.Bomb2);
                        break;
                    case 2:
                        ReportAchievement(10);
                        BlastScale(s, 1.75f);
                        UltimateListTypeAdd("bomb");
                        break;
                    case 3:
                        ReportAchievement(11);
                        BlastScale(s, 2.5f);
                        break;
                }

                break;

            case "plane buddy":
                Buddy(33, 1, icon);
                FindShopAdd(CardNames.PlaneBuddy2);
                break;

            case "plane buddy 2":
                Buddy(34, 2, icon);
                FindShopAdd(CardNames.PlaneBuddy3);
                break;

            // End of the buddy chain: the first two cards each bring the next, while this one adds
            // none and unlocks the "buddy" type.
            case "plane buddy 3":
                ReportAchievement(35);
                UltimateListTypeAdd("buddy");
                s?.SpawnPlaneBuddy(3);
                Rescale();
                SpawnIcon(icon);
                break;

            case "shield":
                Buddy(36, 4, icon);
                break;

            case "stool":
                stoolCount++;
                ReportAchievement(stoolCount == 1 ? 31 : 32);
                // Runs on each stool, but UltimateListTypeAdd ignores a type it already holds, so
                // a second stool does not use up another of the three places.
                UltimateListTypeAdd("stool");
                s?.SpawnStool();
                SpawnIcon(icon);
                break;

            case "plant":
                // Starts one placement chain: plant names the ice cube card as its follow-up, the
                // ice cube names the rain cloud, and the first cloud brings the storm cloud.
                // Bramble, radio and sentry form another.
                return Placed(0, PlaceableNames.Plant, CardNames.IceCube, icon);

            case "ice cube":
                return Placed(1, PlaceableNames.IceCube, CardNames.RainCloud, icon);

            case "cloud":
                SpawnIcon(icon);
                cloud++;
                // Stays null for the second cloud, which upgrades the one already standing and
                // leaves nothing to position.
                Entity? placedCloud = null;
                if (cloud == 1)
                {
                    ReportAchievement(2);
                    placedCloud = Place(PlaceableNames.RainCloud);
                    FindShopAdd(CardNames.StormCloud);
                }
                else if (cloud == 2)
                {
                    // The rain cloud already out there turns into a storm cloud where it stands.
                    ReportAchievement(3);
                    UltimateListTypeAdd("place");
                    s?.SpawnCloud2();
                }

                Rescale();
                return placedCloud;

            case "bramble":
                ReportAchievement(5);
                SpawnIcon(icon);
                Entity? bramble = Place(PlaceableNames.Bramble);
                Rescale();
                FindShopAdd(CardNames.Radio);
                return bramble;

            case "radio":
                ReportAchievement(6);
                SpawnIcon(icon);
                Entity? radio = Place(PlaceableNames.Radio);
                Rescale();
                FindShopAdd(CardNames.Sentry);
                return radio;

            case "sentry":
                ReportAchievement(7);
                UltimateListTypeAdd("place2");
                SpawnIcon(icon);
                Entity? sentry = Place(PlaceableNames.Sentry);
                Rescale();
                return sentry;

            case "mystery dice":
                ReportAchievement(4);
                SpawnIcon(icon);
                Entity? dice = Place(PlaceableNames.MysteryDice);
                Rescale();
                return dice;

            case "command tower":
                ReportAchievement(8);
                SpawnIcon(icon);
                s?.CommandTower();
                Entity? tower = Place(PlaceableNames.CommandTower);
                Rescale();
                return tower;

            case "bonus coin":
                ReportAchievement(20);
                if (c is not null)
                {
                    // Adds to the bonus, so repeated purchases would stack, whereas the credit
                    // card sets its amount outright.
                    c.bonusCash += 1f;
                }

                SpawnIcon(icon);
                FindShopAdd(CardNames.Investments);
                break;

            case "credit card":
                ReportAchievement(19);
                if (c is not null)
                {
                    // Credit counts beside cash wherever the shop checks the purse: with 20 cash
                    // and 100 credit, a card costing 120 can be bought. The reroll fee comes off
                    // cash alone, which can therefore drop below zero.
                    c.credit = 100;
                }

                SpawnIcon(icon);
                FindShopAdd(CardNames.BonusCoin);
                break;

            case "investments":
                ReportAchievement(21);
                UltimateListTypeAdd("money");
                if (c is not null)
                {
                    c.investing = true;
                    c.UpdateCashText();
                    c.InvestText(true);
                }

                SpawnIcon(icon);
                break;

            case "trading bot":
                ReportAchievement(22);
                if (c is not null)
                {
                    c.apw = 0.5f;
                }

                SpawnIcon(icon);
                break;

            case "gold reroll":
                ReportAchievement(37);
                UltimateListTypeAdd("reroll");
                SpawnIcon(icon);
                // Zero is more than a price: RerollOption plays goldSFX and ControlHint switches
                // to the free wording when they see it. The label below is written by hand because
                // changing the cost does not refresh it.
                rerollCost = 0;
                if (rerollText is not null)
                {
                    rerollText.text = "0";
                }

                for (int i = 0; i < rerollList.Count; i++)
                {
                    Image? face = rerollList[i] == null ? null : rerollList[i].GetComponent<Image>();
                    if (face is not null)
                    {
                        face.sprite = goldReroll;
                    }
                }

                break;

            case "restock":
                ReportAchievement(38);
                // Only raises the flag. The cards come back through Restock, which moves up to two
                // from removedOptionsList into the pool and is not called here.
                restock = true;
                SpawnIcon(icon);
                break;
        }

        // Reached by each case that ends in break, and by unknown function strings.
        return null;
    }

    // Counts of the player lines when a shop stands without a frog (a bare shop in a tool scene).
    private int missingFrogHoming;
    /// <summary>
    /// Used only while the frog is null. ApplyEffect does not carry this count over to the frog's
    /// own phantomToss, so a frog that turns up later goes by its own value.
    /// </summary>
    private int missingFrogPhantom;
    private int missingFrogDivision;
    private int missingFrogBombs;
}
