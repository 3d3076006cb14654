// The member names go to the ad SDK as text, so they are spelled exactly as the SDK expects.
namespace AddOn;

public enum BannerPosition
{
    ATAS_FULL = 0,
    BAWAH_FULL = 1,
    ATAS_KIRI = 2,
    ATAS_TENGAH = 3,
    ATAS_KANAN = 4,
    BAWAH_KIRI = 5,
    BAWAH_TENGAH = 6,
    BAWAH_KANAN = 7,
}

public enum TypeBanner
{
    BANNER = 0,
    SMART_BANNER = 1,
    MEDIUM_BANNER = 2,
}

public enum GameOrientation
{
    POTRAIT = 0,
    LANDSCAPE = 1,
}

/// <summary>A house banner's description; kept for the SDK's record, nothing fills or reads it yet.</summary>
public sealed class CustomBanner
{
    public string id = "";
    public string com = "";
    public string title = "";
    public string desc = "";
    public string imgUrl = "";
}
