using System.Reflection;

namespace AddOn;

/// <summary>The ad SDK's Java names; the package is a build setting (the AdSdkJavaPackage property).</summary>
public static class AdSdkSettings
{
    public static readonly string JavaPackage =
        typeof(AdSdkSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "AdSdkJavaPackage").Value!;

    public static string BridgeClass => JavaPackage + ".VexorBridge";

    public static string RewardedAdCallbackInterface => JavaPackage + ".VexorRewardedAdCallback";
}
