namespace Wingshot.Engine.Platform;

/// <summary>Reachability that tests set by hand.</summary>
public sealed class FixedNetworkStatus(NetworkReach reach = NetworkReach.LocalNetwork) : INetworkStatus
{
    /// <inheritdoc cref="INetworkStatus.Reach" />
    public NetworkReach Reach { get; set; } = reach;
}
