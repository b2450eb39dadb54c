using Raylib_cs;

namespace CoopDash.Desktop.Audio;

/// <summary>A clip loaded once as a Raylib sound, with aliases so that one-shots of it can overlap.</summary>
internal sealed class ClipSounds
{
    public const int MaxVoices = 6;

    private readonly List<Sound> _sounds = new();
    private int _next;

    public ClipSounds(Sound sound)
    {
        _sounds.Add(sound);
    }

    /// <summary>A copy that is not playing, a new alias, or (all busy) the one that started longest ago.</summary>
    public Sound Take()
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(_sounds[i]))
            {
                return _sounds[i];
            }
        }

        if (_sounds.Count < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(_sounds[0]);
            _sounds.Add(alias);
            return alias;
        }

        _next = (_next + 1) % _sounds.Count;
        return _sounds[_next];
    }

    public void Unload()
    {
        for (var i = _sounds.Count - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(_sounds[i]);
        }

        Raylib.UnloadSound(_sounds[0]);
        _sounds.Clear();
    }
}
