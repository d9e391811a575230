using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What the shop shows besides the offers: the owned-upgrade icon strip and its ultimate star, the
/// description line, the faces of the slot controls, its sounds and the purchase puff.
/// </summary>
public partial class ShopOptionAction
{
    /// <summary>Moves a bought card's icon into the owned-upgrade strip.</summary>
    public void SpawnIcon(Entity? icon)
    {
        if (icon == null)
        {
            return;
        }

        if (iconUI != null)
        {
            icon.transform.SetParent(iconUI.transform, false);
        }

        icon.transform.localPosition = Vec3.zero;
        icon.transform.localScale = Vec3.one * IconScale;
        iconList.Add(icon);
        SortIcons();
    }

    /// <summary>Lays the strip out in rows of <see cref="iconRowNum"/>; entry 0 is the empty placeholder.</summary>
    public void SortIcons()
    {
        for (int i = 1; i < iconList.Count; i++)
        {
            Entity? icon = iconList[i];
            if (icon != null)
            {
                icon.transform.localPosition = IconPosition(i);
            }
        }
    }

    /// <summary>Place of the strip's entry <paramref name="index"/> under the icon parent.</summary>
    public Vec3 IconPosition(int index)
    {
        float row = Math.Clamp(MathF.Ceiling(index / iconRowNum) - 1f, 0f, 20f);
        return new Vec3(iconXOffset * index - row * iconRowNum * iconXOffset, row * iconYOffset, 0f);
    }

    /// <summary>Marks the last icon of the strip (the ultimate's, when it brought one) with a star.</summary>
    public void SpawnUltimateStar()
    {
        if (uStar == null || iconUI == null)
        {
            return;
        }

        int last = iconList.Count - 1;
        Entity? lastIcon = last >= 0 ? iconList[last] : null;
        Quat rotation = lastIcon == null ? iconUI.transform.rotation : lastIcon.transform.rotation;
        Entity star = Instantiate(uStar, iconUI.transform.position, rotation, iconUI.transform);
        star.name = TemplateName(star.name);
        star.transform.localPosition = IconPosition(Math.Max(last, 0));
        star.transform.localScale = Vec3.one * IconScale;
    }

    /// <summary>What the shop says when a press asks for more than the purse holds.</summary>
    public static string NotEnoughCash => Texts.Get("shop.notEnoughCash");

    /// <summary>Seconds a refusal stays on show.</summary>
    public const float NoticeSeconds = 1.6f;

    /// <summary>Says why a press did nothing, in the description line's place, for <see cref="NoticeSeconds"/>.</summary>
    public void Refuse(string why)
    {
        if (noticeText is null)
        {
            return;
        }

        noticeText.text = why;
        noticeText.enabled = true;
        noticeUntil = Time.unscaledTime + NoticeSeconds;
    }

    protected override void OnUpdate()
    {
        if (noticeText is not null && noticeText.enabled)
        {
            if (Time.unscaledTime >= noticeUntil)
            {
                noticeText.enabled = false;
            }
            else if (descText is not null)
            {
                descText.enabled = false;
            }
        }

        RefreshSlotButtons();
    }

    /// <summary>What a slot's REROLL or SELL does, for the description line while it is pointed at or focused.</summary>
    public string ControlHint(int slot, bool sell)
    {
        Entity? current = SlotCard(slot);
        ShopCardClickFunction? card = current == null ? null : current.GetComponent<ShopCardClickFunction>();
        if (sell)
        {
            int back = card is null ? 0 : (int)MathF.Floor(card.cost * 0.5f);
            return Texts.Format("shop.sellHint", back);
        }

        return rerollCost == 0
            ? Texts.Get("shop.rerollFree")
            : Texts.Format("shop.rerollHint", rerollCost);
    }

    /// <summary>Shows a slot control's hint on the description line (or hides it).</summary>
    public void ShowControlHint(int slot, bool sell, bool on)
    {
        if (descText is null)
        {
            return;
        }

        if (on)
        {
            descText.text = ControlHint(slot, sell);

            // A new question takes the place of the last refusal.
            if (noticeText is not null)
            {
                noticeText.enabled = false;
            }
        }

        descText.enabled = on;
    }

    private void ShowDescription(bool on)
    {
        if (descText is not null)
        {
            descText.enabled = on;
        }
    }

    // Shows or hides a control's face: its image, the labels on it, and whether it can be pressed.
    private static void SetImage(Entity? e, bool on)
    {
        if (e == null)
        {
            return;
        }

        Image? image = e.GetComponent<Image>();
        if (image is not null)
        {
            image.enabled = on;
        }

        Button? button = e.GetComponent<Button>();
        if (button is not null)
        {
            button.interactable = on;
        }

        // The control's caption and its decorations (the reroll die) come and go with its face.
        for (int i = 0; i < e.transform.childCount; i++)
        {
            Entity child = e.transform.GetChild(i).entity;
            Text? label = child.GetComponent<Text>();
            if (label is not null)
            {
                label.enabled = on;
            }

            Image? picture = child.GetComponent<Image>();
            if (picture is not null)
            {
                picture.enabled = on;
            }
        }
    }

    private static void PlayUI(AudioClip? clip, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        if (volume == 1f)
        {
            AudioManager.Instance.PlayUI(clip);
        }
        else
        {
            AudioManager.Instance.PlayUI(clip, volume);
        }
    }

    /// <summary>A puff where a purchase's upgrade goes: on the upgrade being placed, or at the frog it fits.</summary>
    public void PurchasePuff(Entity? placing)
    {
        if (buyPuff == null)
        {
            return;
        }

        Vec3 at = placing != null ? placing.transform.position : player != null ? player.transform.position + new Vec3(0f, 1f, 0f) : Vec3.zero;
        ParticleManager.Instance.SpawnParticleObject(buyPuff, at, 1.4f);
    }
}
