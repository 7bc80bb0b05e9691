namespace Wingshot.Engine.Platform;

/// <summary>Tells whether the network can be reached.</summary>
public interface INetworkStatus
{
    /// <summary>The reachability now.</summary>
    NetworkReach Reach { get; }
}
