namespace Slingplane.Game;

/// <summary>
/// The storefront's achievement service. This build ships without a storefront, so the client never
/// comes up and achievements stay local to the progress file.
/// </summary>
public static class StorefrontClient
{
    public static bool Initialized => false;
}
