namespace Wingshot.Engine.Platform;

/// <summary>How the machine reaches the network.</summary>
public enum NetworkReach
{
    /// <summary>No usable network.</summary>
    None,
    /// <summary>Only a mobile-data link.</summary>
    MobileData,
    /// <summary>A wired or wireless local network.</summary>
    LocalNetwork,
}
