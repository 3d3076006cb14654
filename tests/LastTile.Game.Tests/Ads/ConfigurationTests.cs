/*
 * Pins the exact text of the JSON that AdsPlatformController builds from its ad unit ids and
 * switches. Each test sets the controller's fields in the AddComponent callback and then compares
 * the string, so key order, quoting and spacing all count.
 */
using LastTile.Platform;
namespace LastTile.Game.Tests.Ads;

public class ConfigurationTests
{
    /// <summary>
    /// An id not passed stays an empty string, which the expected JSON leaves out of its data list.
    /// </summary>
    private static AdsPlatformController.ADS Ids(int sort, string banner = "", string inter = "", string reward = "") =>
        new() { Sort = sort, BANNER = banner, INTER = inter, REWARD = reward };

    /// <summary>
    /// The three id sets come in the order AdMob, VEXOR, AppLovin, matching the theory's
    /// parameters, while the JSON lists AppLovin before VEXOR. The Sort values 1, 3, 2 in the
    /// second case therefore come out as 1, 2, 3.
    /// </summary>
    public static TheoryData<string, AdsPlatformController.ADS, AdsPlatformController.ADS, AdsPlatformController.ADS, string> Cases => new()
    {
        {
            "no units at all", Ids(1), Ids(2), Ids(3),
            """{"test_ads":"1","is_tracker":"","delay":"30","GA_GameKey":"","GA_SecretKey":"","AppsFlyer":"","data":[]}"""
        },
        {
            "the fixed order: AdMob, AppLovin, VEXOR; banner, inter, reward", Ids(1, "a-b", reward: "a-r"), Ids(3, inter: "v-i"), Ids(2, "l-b"),
            """{"test_ads":"1","is_tracker":"","delay":"30","GA_GameKey":"","GA_SecretKey":"","AppsFlyer":"","data":[{"ID":"BANNER ADMOB","UnitID":"a-b","Sort":1},{"ID":"REWARD ADMOB","UnitID":"a-r","Sort":1},{"ID":"BANNER APPLOVIN","UnitID":"l-b","Sort":2},{"ID":"INTER VEXOR","UnitID":"v-i","Sort":3}]}"""
        },
        {
            "spaces only are left out, surrounding spaces are kept", Ids(1, "   ", " id "), Ids(3), Ids(2, reward: "\t"),
            """{"test_ads":"1","is_tracker":"","delay":"30","GA_GameKey":"","GA_SecretKey":"","AppsFlyer":"","data":[{"ID":"INTER ADMOB","UnitID":" id ","Sort":1}]}"""
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_configuration_is_compact_json_with_the_keys_in_order(string why, AdsPlatformController.ADS admob, AdsPlatformController.ADS vexor, AdsPlatformController.ADS applovin, string json)
    {
        using var ads = new AdHost(device: true);
        var controller = new GameObject("c").AddComponent<AdsPlatformController>(c =>
        {
            c.isInitBridge = true;
            c.DELAY_ADS = 30;
            c.TEST_ADS = true;
            c.ADS_ADMOB = admob;
            c.ADS_VEXOR = vexor;
            c.ADS_APPLOVIN = applovin;
        });

        // A plain comparison with a message, so that a failure shows the name of the case and the
        // whole JSON.
        Assert.True(json == controller.ConfigurationJson(), why + ": " + controller.ConfigurationJson());
    }

    [Fact]
    public void Test_ads_off_is_sent_as_0()
    {
        using var ads = new AdHost(device: true);
        var controller = new GameObject("c").AddComponent<AdsPlatformController>(c => { c.isInitBridge = true; c.DELAY_ADS = -5; });

        // TEST_ADS is left unset, so its default must come out as "0", and a negative delay must
        // pass through unchanged. Only the start of the text is compared, as the first test covers
        // the rest.
        Assert.StartsWith("""{"test_ads":"0","is_tracker":"","delay":"-5",""", controller.ConfigurationJson());
    }
}
