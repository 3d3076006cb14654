using System.Collections;
using LastTile.Game.Audio;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>The coin bursts an opened slot releases: each coin appears by the slot and flies into the coin counter on show.</summary>
internal sealed class CoinFlights
{
    private const float CoinSpawnGap = 0.06f;

    private readonly GameManager _menus;
    private readonly List<CoinCollect> _inFlight;

    /// <param name="inFlight">The owner's list of coins in flight, oldest first.</param>
    public CoinFlights(GameManager menus, List<CoinCollect> inFlight)
    {
        _menus = menus;
        _inFlight = inFlight;
    }

    /// <summary>A routine that lets <paramref name="count"/> coins appear around a slot, a moment apart.</summary>
    public IEnumerator Burst(int count, RectTransform slot)
    {
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(GameRandom.Range(0f, CoinSpawnGap));
            if (_menus.CoinCollectFX is null || _menus.CoinCollectFXParent is null) yield break;
            SoundPlayer.Play(ClipType.CoinCollect);
            GameObject coin = EngineObject.Instantiate(_menus.CoinCollectFX, _menus.CoinCollectFXParent);
            float w = slot.ScreenRect.Width * GameRandom.Range(0.5f, 0.8f);
            Vector2 u = GameRandom.InsideUnitCircle;
            Vector3 start = slot.Transform.Position + new Vector3(u.X * w, u.Y * w, 0f);
            coin.Transform.Position = start;
            _inFlight.Add(new CoinCollect { Coin = coin, StartPos = start, EndPos = CoinTarget() ?? start + new Vector3(0f, w, 0f), Tick = 0f });
        }
    }

    /// <summary>Every coin in flight advances once per frame: half a second along the eased path, shrinking to nothing.</summary>
    public void Move()
    {
        float step = 2f * Time.DeltaTime;
        for (int i = 0; i < _inFlight.Count;)
        {
            CoinCollect c = _inFlight[i];
            c.Tick += step;
            c.Coin.Transform.Position = c.StartPos + (c.EndPos - c.StartPos) * Math.Clamp(GameManager.ParametricBlend(c.Tick), 0f, 1f);
            c.Coin.Transform.LocalScale = new Vector3(GameManager.ParametricBlend(1f - c.Tick));
            if (c.Tick >= 1f)
            {
                EngineObject.Destroy(c.Coin);
                _inFlight.RemoveAt(i);
            }
            else i++;
        }
    }

    /// <summary>The coin counter on show, where the coins fly; without one they rise straight up.</summary>
    private static Vector3? CoinTarget()
    {
        foreach (GameObject display in GameObject.FindGameObjectsWithTag(GameManager.CoinCountTag))
        {
            // The counter's coin icon sits before its number.
            Transform? pill = display.Transform.Parent;
            return (pill is not null && pill.ChildCount > 0 ? pill.GetChild(0) : display.Transform).Position;
        }
        return null;
    }
}
