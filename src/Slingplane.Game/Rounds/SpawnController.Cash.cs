using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The run's cash: pay and cost, the interest paid while investing, million and quadrillion mode, and the labels.</summary>
public partial class SpawnController
{
    private const float MillionThreshold = 10_000_000f;
    private const float QuadrillionThreshold = 1_000_000_000f;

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
            interest = Texts.Get("cash.error");
            colour = redCol;
        }
        else if (mil)
        {
            interest = Whole(cash * apw) + Texts.Get("cash.million");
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

    /// <summary>The cash label's text for an amount in a mode.</summary>
    public static string CashText(float cash, bool mil, bool quad) =>
        quad ? Whole(cash) + Texts.Get("cash.quadrillion") : mil ? Whole(cash) + Texts.Get("cash.million") : Whole(cash);

    /// <summary>Writes the cash label's text for an amount in a mode into <paramref name="into"/>; returns its length.</summary>
    public static int CashText(float cash, bool mil, bool quad, Span<char> into)
    {
        // Adding zero turns a rounded -0 into 0, so the label never reads "-0".
        if (!Texts.TryNumber(GameMath.Round(cash) + 0f, into, out int n))
        {
            return 0;
        }

        ReadOnlySpan<char> unit = quad ? Texts.Get("cash.quadrillion") : mil ? Texts.Get("cash.million") : "";
        if (!unit.TryCopyTo(into[n..]))
        {
            return n;
        }

        return n + unit.Length;
    }

    // Adding zero turns a rounded -0 into 0, so the label never reads "-0".
    private static string Whole(float v) => Texts.Number(GameMath.Round(v) + 0f);
}
