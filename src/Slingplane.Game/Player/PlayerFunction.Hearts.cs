using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The frog's hearts and the end of a run.</summary>
public partial class PlayerFunction
{
    /// <summary>Adds one full heart at the right end of the row, <see cref="heartUIoffset"/> row units after the last.</summary>
    public void NewHeartUI()
    {
        if (heartUI == null || heartUIPos == null)
        {
            return;
        }

        // Spaced in the row's own units, so the row keeps its look whatever the canvas scale is at the time
        // (the first hearts are made before the canvas has been laid out for the window).
        heartNum++;
        Entity heart = EngineObject.Instantiate(heartUI, heartUIPos.position, heartUIPos.rotation, heartUIPos);
        heart.transform.localPosition = Vec3.right * (heartUIoffset * heartNum);
        heartUIList.Add(heart);
    }

    /// <summary>Empties the rightmost full heart; the last one ends the run.</summary>
    public void LoseHeart()
    {
        Heart? lost = null;
        for (int i = heartUIList.Count - 1; i >= 0; i--)
        {
            Heart? h = HeartAt(i);
            if (h != null && h.alive)
            {
                lost = h;
                break;
            }
        }

        if (lost == null)
        {
            return;
        }

        if (hurt is not null)
        {
            AudioManager.Instance.PlayUI(hurt, 0.6f);
        }

        lost.Dead();
        hurtFeel?.HeartLost(lost.entity);
        if (!CheckAlive())
        {
            Log.Write("you dead homie");
            if (die is not null)
            {
                AudioManager.Instance.PlayUI(die);
            }

            DeadFunction();
        }
    }

    private bool CheckAlive()
    {
        for (int i = 0; i < heartUIList.Count; i++)
        {
            Heart? h = HeartAt(i);
            if (h != null && h.alive)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends the run: the saved run is deleted, input stops and no heart refills any more.</summary>
    public void DeadFunction()
    {
        SaveSystem.DeleteGameState();
        Time.timeScale = 1f;
        dead = true;
        if (anim != null)
        {
            anim.enabled = false;
        }

        MousePosition? m = GetComponent<MousePosition>();
        if (m != null)
        {
            m.TouchUI(false);
            m.CamUI(false);
        }

        MeshRenderer? marker = groundTarget != null ? groundTarget.GetComponent<MeshRenderer>() : null;
        if (marker != null)
        {
            marker.enabled = false;
        }

        Cursor.visible = true;
        for (int i = 0; i < heartUIList.Count; i++)
        {
            Heart? h = HeartAt(i);
            if (h != null)
            {
                h.regen = false;
            }
        }
    }

    /// <summary>Trims the row to its first three hearts (or the more a relaxed run starts with), full and refilling by themselves.</summary>
    public void HeartRegen()
    {
        int keep = Math.Max(Assists.NormalHearts, RunBook.assists.startHearts);
        for (int i = heartUIList.Count - 1; i >= 0; i--)
        {
            if (i >= keep)
            {
                EngineObject.Destroy(heartUIList[i]);
                heartUIList.RemoveAt(i);
                continue;
            }

            Heart? h = HeartAt(i);
            if (h != null)
            {
                h.alive = true;
                h.regen = true;
                h.SetRefreshColor();
            }
        }
    }

    /// <summary>How many hearts are full.</summary>
    public int HeartFullCount()
    {
        int n = 0;
        for (int i = 0; i < heartUIList.Count; i++)
        {
            Heart? h = HeartAt(i);
            if (h != null && h.alive)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Empties every heart from <paramref name="numHearts"/> on (a restored run).</summary>
    public void SetHearts(int numHearts)
    {
        for (int i = Math.Max(0, numHearts); i < heartUIList.Count; i++)
        {
            HeartAt(i)?.Dead();
        }
    }

    private Heart? HeartAt(int i)
    {
        Entity e = heartUIList[i];
        return e != null ? e.GetComponent<Heart>() : null;
    }
}
