using LastTile.Platform.Device;

namespace AddOn;

/// <summary>
/// The game's side of the SDK's rewarded-video callback interface. The SDK reports results through
/// the controller's message instead, so nothing hands this proxy to it yet.
/// </summary>
public sealed class VexorRewardCallback() : NativeProxy(AdSdkSettings.RewardedAdCallbackInterface)
{
    public void onRewardedAdClosed(bool isReward)
    {
        AdsPlatformController.instance?.CloseReward(isReward);
        Log.Info("ENTER callback onSuccess: " + (isReward ? "True" : "False"));
    }

    public override void Invoke(string methodName, object?[] args)
    {
        if (methodName == nameof(onRewardedAdClosed) && args is [bool isReward]) onRewardedAdClosed(isReward);
    }
}
