namespace Inlay.Engine.Audio;

/// <summary>
/// Where sounds end up: the desktop's audio device, or a recorder on the headless host. Sounds are
/// named by asset path without extension ("sounds/snap"); volumes run from 0 to 1.
/// </summary>
public interface ISoundOutput
{
    void Play(string sound, float volume);

    /// <summary>Starts a looping piece of music, replacing the one playing.</summary>
    void StartMusic(string music, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Called once per frame (streamed music is fed here).</summary>
    void Update();
}

/// <summary>
/// The game's sound: play a named effect, keep a music loop going, and the player's choices
/// (effects on or off and their volume, music on or off and its volume). With no output attached,
/// or with an output that has no device, every call is silent.
/// </summary>
public sealed class SoundPlayer
{
    private ISoundOutput _output = SilentOutput.Instance;
    private float _effectsVolume = 0.8f;
    private float _musicVolume = 0.35f;
    private bool _musicOn;
    private string? _music;

    public ISoundOutput Output => _output;

    /// <summary>Sends every later sound to <paramref name="output"/>; null makes the game silent.</summary>
    public void Attach(ISoundOutput? output)
    {
        _output.StopMusic();
        _output = output ?? SilentOutput.Instance;
        if (_musicOn && _music != null)
            _output.StartMusic(_music, _musicVolume);
    }

    public bool EffectsOn { get; set; } = true;

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
    }

    /// <summary>Off by default; switching it on starts the music the game asked for last.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            if (value == _musicOn)
                return;
            _musicOn = value;
            if (!value)
                _output.StopMusic();
            else if (_music != null)
                _output.StartMusic(_music, _musicVolume);
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            if (_musicOn && _music != null)
                _output.SetMusicVolume(_musicVolume);
        }
    }

    /// <summary>The music the game asked for (it plays only while <see cref="MusicOn"/>).</summary>
    public string? Music => _music;

    /// <summary>Plays an effect once, unless effects are off or silent.</summary>
    public void Play(string sound)
    {
        if (EffectsOn && _effectsVolume > 0)
            _output.Play(sound, _effectsVolume);
    }

    /// <summary>Asks for a looping music; asking again for the one playing changes nothing.</summary>
    public void PlayMusic(string music)
    {
        if (music == _music)
            return;
        _music = music;
        if (_musicOn)
            _output.StartMusic(music, _musicVolume);
    }

    public void StopMusic()
    {
        if (_music == null)
            return;
        _music = null;
        _output.StopMusic();
    }

    internal void Update() => _output.Update();

    private sealed class SilentOutput : ISoundOutput
    {
        public static readonly SilentOutput Instance = new();

        public void Play(string sound, float volume)
        {
        }

        public void StartMusic(string music, float volume)
        {
        }

        public void SetMusicVolume(float volume)
        {
        }

        public void StopMusic()
        {
        }

        public void Update()
        {
        }
    }
}

/// <summary>One sound that reached an output, with the volume it was given.</summary>
public readonly record struct PlayedSound(string Sound, float Volume);

/// <summary>The headless host's output: it plays nothing and keeps what the game asked for.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly List<PlayedSound> _played = new();

    /// <summary>Effects in the order they were played.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Names of the effects played, in order.</summary>
    public IEnumerable<string> Names => _played.Select(p => p.Sound);

    /// <summary>The music playing now, or null.</summary>
    public string? Music { get; private set; }

    public float MusicVolume { get; private set; }

    public void Clear() => _played.Clear();

    public void Play(string sound, float volume) => _played.Add(new PlayedSound(sound, volume));

    public void StartMusic(string music, float volume)
    {
        Music = music;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;

    public void Update()
    {
    }
}
