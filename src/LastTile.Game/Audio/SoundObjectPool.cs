using LastTile.Platform.Audio;

namespace LastTile.Game.Audio;

/// <summary>
/// The objects effects play from, one per effect while its lifetime lasts, then put away silent and
/// played from again: steps sound several times a second, and a new object for each would keep the
/// collector busy. An object that went with its scene (under the sound container or the camera) is forgotten.
/// </summary>
internal sealed class SoundObjectPool
{
    private struct Entry
    {
        public GameObject Sound;
        public float Until;
    }

    private readonly List<Entry> _entries = new();

    /// <summary>An object of <paramref name="template"/> under <paramref name="parent"/>, active, kept until game time <paramref name="until"/>.</summary>
    public GameObject Take(Template template, Transform? parent, float until)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            GameObject sound = _entries[i].Sound;
            if (!sound || sound.ActiveSelf) continue;
            sound.Transform.SetParent(parent, false);
            sound.SetActive(true);
            _entries[i] = new Entry { Sound = sound, Until = until };
            return sound;
        }
        GameObject made = EngineObject.Instantiate(template, parent);
        _entries.Add(new Entry { Sound = made, Until = until });
        return made;
    }

    /// <summary>Silences and puts away every object whose lifetime is over, a longer clip cut off there, and forgets the removed ones.</summary>
    public void PutAwayExpired(float now)
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Sound) continue;
            if (e.Sound.ActiveSelf && now >= e.Until)
            {
                if (e.Sound.GetComponent<AudioSource>() is { } source)
                {
                    source.Stop();
                    source.Clip = null;
                }
                e.Sound.SetActive(false);
            }
            _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
