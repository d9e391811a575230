using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Showing the selection: the menu frog in the chosen skin, hat and plane, the level card, and how a locked
/// item looks (black, with its price and a buy button) next to an owned one (its colours, stored as the choice).
/// </summary>
public sealed partial class SkinMenuManager
{
    // ---- Showing the selection ----

    /// <summary>Shows the chosen skin on the menu frog, black while locked; an owned skin is stored as the choice.</summary>
    public void SetFrogComsetic()
    {
        skinIntIndex = 10 * (int)skinIndex.y + (int)skinIndex.x;
        bool locked = CheckUnlock(skinUnlocks, skinIntIndex);
        SkinController? skin = frog == null ? null : frog.GetComponent<SkinController>();
        if (skin != null)
        {
            skin.skinID = skinIndex;
            skin.UpdateSkin();
        }

        if (skinText != null)
        {
            skinText.text = NameAt(skinNames, skinIntIndex);
        }

        UnlockVisualsFrog(locked, skinUnlockButton, skinText, skinCosts, skinIntIndex, skinCostBG);
        if (!locked)
        {
            StoreSkin();
        }
    }

    /// <summary>Shows the chosen plane in the menu frog's hand, black while locked; an owned plane is stored as the choice.</summary>
    public void SetPlaneComsetic()
    {
        bool locked = CheckUnlock(planeUnlocks, planeIndex);
        Destroy(planeInHand);
        planeInHand = null;
        Entity? template = planeIndex < handPlanes.Length ? handPlanes[planeIndex] : null;
        if (template != null && handTransform != null)
        {
            planeInHand = HoldPlane(template, handTransform);
        }

        ShowItem(locked, planeInHand, planeText, planeNames, planeIndex, planeUnlockButton, planeCosts, planeCost, planeCostBG, PlaneIndexKey);
    }

    /// <summary>Shows the chosen hat on the menu frog's head, black while locked; an owned hat is stored as the choice.</summary>
    public void SetHatComsetic()
    {
        bool locked = CheckUnlock(hatUnlocks, hatIndex);
        Destroy(hatOnHead);
        hatOnHead = null;
        Entity? template = hatIndex > 0 && hatIndex < hats.Length ? hats[hatIndex] : null;
        if (template != null && hatTransform != null)
        {
            hatOnHead = Instantiate(template, hatTransform.position, Quat.identity, hatTransform);
            hatOnHead.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
            hatOnHead.transform.localRotation = Quat.Euler(-5.339f, 0f, 0f);
        }

        ShowItem(locked, hatOnHead, hatText, hatNames, hatIndex, hatUnlockButton, hatCosts, hatCost, hatCostBG, HatIndexKey);
    }

    /// <summary>Shows the chosen level's card, its stars or what opens it; an open level is stored as the one to play.</summary>
    public void SetLevel()
    {
        bool locked = CheckUnlock(levelUnlocks, levelIndex);
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i]?.SetActive(false);
        }

        Entity? card = levelIndex < levels.Length ? levels[levelIndex] : null;
        card?.SetActive(true);
        if (levelText != null)
        {
            levelText.text = NameAt(levelNames, levelIndex);
        }

        UnlockVisualsLevel(locked, card);
        if (!locked)
        {
            Settings.SetInt(SceneSwitcher.LevelIndexKey, levelIndex);
        }
    }

    private void StoreSkin()
    {
        Settings.SetInt(SkinIndexXKey, (int)skinIndex.x);
        Settings.SetInt(SkinIndexYKey, (int)skinIndex.y);
    }

    /// <summary>The rainbow skin cycles the menu frog's colours; every other skin shows its own.</summary>
    private void RainbowRule()
    {
        bool rainbow = skinIntIndex == RainbowSkin;
        if (rb != null)
        {
            rb.enabled = rainbow;
            if (rainbow)
            {
                rb.Restart();
            }
        }

        Settings.SetInt(RainbowKey, rainbow ? 1 : 0);
    }

    private void UnlockVisualsFrog(bool locked, Entity? button, Text? text, float[] costs, int index, Image? bg)
    {
        Rgba tint = locked ? LockedLook : Rgba.white;
        Tint(frogBody, tint);
        Tint(frogLegs, tint);
        if (text != null)
        {
            text.color = locked ? lockedTextCol : Rgba.white;
        }

        if (locked)
        {
            SetCostText(skinCost, costs, index);
            Afford(button, skinCost, CheckCost(costs, index));
        }
        else
        {
            RainbowRule();
        }

        Show(skinCost, locked);
        Show(button, locked);
        Show(bg, locked);
    }

    /// <summary>A hat or plane on show: its name, how it looks locked or owned, and, owned, stored as the choice.</summary>
    private void ShowItem(bool locked, Entity? subject, Text? nameText, string[] names, int index, Entity? button, float[] costs, Text? costText, Image? bg, string key)
    {
        if (nameText != null)
        {
            nameText.text = NameAt(names, index);
        }

        UnlockVisuals(locked, subject, button, nameText, costs, costText, index, bg);
        if (!locked)
        {
            Settings.SetInt(key, index);
        }
    }

    private void UnlockVisuals(bool locked, Entity? subject, Entity? button, Text? text, float[] costs, Text? costText, int index, Image? bg)
    {
        if (subject != null)
        {
            Silhouette(subject, locked ? LockedLook : Rgba.white);
        }

        if (text != null)
        {
            text.color = locked ? lockedTextCol : Rgba.white;
        }

        if (locked)
        {
            SetCostText(costText, costs, index);
            Afford(button, costText, CheckCost(costs, index));
        }

        Show(button, locked);
        Show(costText, locked);
        Show(bg, locked);
    }


    private void UnlockVisualsLevel(bool locked, Entity? card)
    {
        if (levelLockText != null)
        {
            levelLockText.text = locked ? LockHint(levelIndex) : "";
        }

        Image? picture = card == null ? null : card.GetComponent<Image>();
        if (picture != null)
        {
            picture.color = locked ? Rgba.black : Rgba.white;
        }

        if (levelLockMark != null)
        {
            levelLockMark.enabled = locked;
        }

        if (levelText != null)
        {
            levelText.color = locked ? lockedTextCol : Rgba.white;
        }

        int earned = levelIndex < levelStarCount.Length ? levelStarCount[levelIndex] : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null)
            {
                stars[i]!.color = locked ? Rgba.black : i < earned ? redStarCol : grayStarCol;
                stars[i]!.enabled = !locked || levelLockText == null;
            }
        }
    }

    /// <summary>While the flies do not cover a locked item, its BUY dims and a bar crosses its price (the price's child).</summary>
    private static void Afford(Entity? button, Text? costText, bool can)
    {
        CanvasGroup? group = button == null ? null : button.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = can ? 1f : 0.5f;
        }

        if (costText != null && costText.transform.childCount > 0)
        {
            costText.transform.GetChild(0).entity.SetActive(!can);
        }
    }

    /// <summary>Hides a refusal once it has been read.</summary>
    private void HideNotice()
    {
        if (noticeText != null && noticeText.enabled && Time.unscaledTime >= noticeUntil)
        {
            noticeText.enabled = false;
        }
    }

    private static void SetCostText(Text? costText, float[] costs, int index)
    {
        if (costText != null)
        {
            costText.text = Price(costs, index).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Tint(MeshRenderer? renderer, Rgba c)
    {
        if (renderer == null)
        {
            return;
        }

        Material[] mats = renderer.materials;
        for (int i = 0; i < mats.Length; i++)
        {
            mats[i].SetColor(MultiplyColor, c);
        }
    }

    /// <summary>Tints every material of every renderer of the entity and its descendants.</summary>
    private static void Silhouette(Entity subject, Rgba c)
    {
        MeshRenderer[] renderers = subject.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Length; i++)
        {
            Tint(renderers[i], c);
        }
    }

    private static void Show(Component? part, bool on) => part?.entity.SetActive(on);

    private static void Show(Entity? part, bool on) => part?.SetActive(on);
}
