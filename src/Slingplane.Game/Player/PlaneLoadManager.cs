using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The row of plane slots: how many exist and how many hold a plane.</summary>
public class PlaneLoadManager : Component
{
    public int totalPlanes;
    public int readyPlanes;
    [SceneRef]
    public Entity? player;

    /// <summary>A slot has refilled: one more plane, and the frog holds one again.</summary>
    public void RefreshPlane()
    {
        readyPlanes++;
        PlayerFunction? frog = player != null ? player.GetComponent<PlayerFunction>() : null;
        frog?.RefreshPlaneInHand();
    }

    public void UsePlane() => readyPlanes--;

    public void AddPlane()
    {
        totalPlanes++;
        readyPlanes++;
    }
}
