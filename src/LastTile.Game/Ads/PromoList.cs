using System.Globalization;

namespace LastTile.Game.Ads;

/// <summary>
/// Checks what the cross-promotion server sent before the game uses it: at most a hundred ads, no
/// empty entries, no missing texts, addresses and names of a sane length, titles without control or
/// direction-changing characters. An entry that fails is left out; the rest of the list stands.
/// </summary>
public static class PromoList
{
    public const int MaxAds = 100;
    public const int MaxTitleLength = 60;
    public const int MaxFieldLength = 2048;

    /// <summary>The ads worth keeping, in the server's order; the reasons for those left out go to the log.</summary>
    public static List<AdsVideoData> Checked(IReadOnlyList<AdsVideoData?>? ads)
    {
        var kept = new List<AdsVideoData>();
        if (ads is null) return kept;
        for (int i = 0; i < ads.Count && kept.Count < MaxAds; i++)
        {
            if (ads[i] is not AdsVideoData ad) continue;
            ad.icon ??= "";
            ad.paket ??= "";
            ad.url_v_l ??= "";
            ad.url_v_p ??= "";
            ad.title = PlainTitle(ad.title ?? "");
            if (new[] { ad.icon, ad.paket, ad.url_v_l, ad.url_v_p }.Any(f => f.Length > MaxFieldLength))
            {
                Log.Info("Ad {0} left out: a text longer than {1} characters", ad.id_iklan, MaxFieldLength);
                continue;
            }
            kept.Add(ad);
        }
        if (ads.Count(a => a is not null) > MaxAds) Log.Info("Only the first {0} ads of the list are used", MaxAds);
        return kept;
    }

    /// <summary>The title as it may be shown: one line, no invisible or direction-changing characters, cut to length.</summary>
    private static string PlainTitle(string title)
    {
        var plain = new System.Text.StringBuilder(Math.Min(title.Length, MaxTitleLength));
        foreach (char c in title)
        {
            // Never half a surrogate pair at the cut.
            if (plain.Length == MaxTitleLength || (plain.Length == MaxTitleLength - 1 && char.IsHighSurrogate(c))) break;
            UnicodeCategory kind = char.GetUnicodeCategory(c);
            if (kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            plain.Append(c);
        }
        return plain.ToString().Trim();
    }
}
