namespace Orvan.Packages.Ads;

/// <summary>Why a rewarded video could not be cached.</summary>
public enum AdLoadError
{
    /// <summary>The network had nothing to offer for the placement.</summary>
    NoAdAvailable,
    /// <summary>Something inside the network went wrong.</summary>
    Internal,
    /// <summary>The network is offline or could not be reached.</summary>
    NetworkUnavailable,
    /// <summary>The placement name is empty or not known.</summary>
    InvalidLocation,
}
