using LastTile.Platform.Net;

namespace LastTile.Game.Ads;

/// <summary>Where the cross-promotion ads come from and where a click on one leads.</summary>
public sealed class CrossPromoSettings
{
    public const string DefaultServer = "https://promo.lasttile.example/";
    public const string DefaultStore = "https://lasttile.example/store/apps/details?id=";
    public const string DefaultPackage = "example.lasttile";

    /// <summary>The id lookup and the ad list are small JSON texts.</summary>
    public WebRequestLimits ListLimits { get; init; } = new(1024 * 1024, Stall: TimeSpan.FromSeconds(10), Total: TimeSpan.FromSeconds(30), HttpsOrLoopback: true);

    /// <summary>
    /// An ad's image or video: as long as it keeps coming, a slow link is given up to ten minutes
    /// (50 MB at well under 1 Mbit/s).
    /// </summary>
    public WebRequestLimits MediaLimits { get; init; } = new(50L * 1024 * 1024, Stall: TimeSpan.FromSeconds(10), Total: TimeSpan.FromMinutes(10), HttpsOrLoopback: true);

    private readonly string _server = DefaultServer;

    /// <summary>Scheme and host of the server, ending in "/" so that the request paths follow it.</summary>
    public string ServerAddress
    {
        get => _server;
        init => _server = value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>The store's app-details page, to which a package name is appended.</summary>
    public string StoreAddress { get; init; } = DefaultStore;

    /// <summary>This app's package identifier, by which the server knows it.</summary>
    public string PackageIdentifier { get; init; } = DefaultPackage;

    /// <summary>The current world's settings: those the app installed, else the defaults.</summary>
    public static CrossPromoSettings Current => World.Current.Services.GetOrAdd(() => new CrossPromoSettings());
}
