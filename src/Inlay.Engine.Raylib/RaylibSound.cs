using System.Runtime.InteropServices;
using Inlay.Engine.Audio;
using Inlay.Engine.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Effects load from "assets/NAME.wav" on first use and stay
/// loaded; music streams from "assets/NAME.wav" and loops. Both are decoded from the bytes the
/// careful reader read, so raylib never opens a path itself and nothing can take the checked
/// file's place in between. Where the machine has no audio device the output says so once in the
/// log and every call does nothing.
/// </summary>
internal sealed unsafe class RaylibSound : ISoundOutput, IDisposable
{
    /// <summary>The log line of a run without sound.</summary>
    public const string NoDeviceLine = "Sound: no audio device, the game runs silent";

    private readonly string _assetsRoot;
    private readonly DebugLog _log;
    private readonly Dictionary<string, Sound?> _sounds = new();
    private Music? _music;

    /// <summary>The playing song's file in native memory: raylib streams from it until the song is unloaded.</summary>
    private byte* _musicBytes;

    private RaylibSound(string assetsRoot, DebugLog log, bool ready)
    {
        _assetsRoot = assetsRoot;
        _log = log;
        Ready = ready;
    }

    /// <summary>True when an audio device is open.</summary>
    public bool Ready { get; }

    /// <summary>Opens the default audio device; without one the output is silent.</summary>
    public static RaylibSound Open(string assetsRoot, DebugLog log, TraceLogLevel traceLevel)
    {
        AlsaErrors.Silence();
        // raylib warns on stdout when there is no device: the log line below says it once instead
        RL.SetTraceLogLevel(traceLevel == TraceLogLevel.Warning ? TraceLogLevel.Error : traceLevel);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(traceLevel);
        var ready = RL.IsAudioDeviceReady();
        if (!ready)
            log.Write(NoDeviceLine);
        return new RaylibSound(assetsRoot, log, ready);
    }

    public void Play(string sound, float volume)
    {
        if (!Ready || Load(sound) is not { } s)
            return;
        RL.SetSoundVolume(s, volume);
        RL.PlaySound(s);
    }

    public void StartMusic(string music, float volume)
    {
        StopMusic();
        if (!Ready || Read(music) is not var (path, file))
            return;
        // raylib reads the song from this memory while it plays: a managed array could move
        var bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, file.Length));
        file.CopyTo(new Span<byte>(bytes, file.Length));
        Music m;
        fixed (byte* type = WavType)
            m = RL.LoadMusicStreamFromMemory((sbyte*)type, bytes, file.Length);
        if (m.FrameCount == 0)
        {
            NativeMemory.Free(bytes);
            _log.Write($"Sound: cannot read {path}");
            return;
        }
        m.Looping = true;
        RL.SetMusicVolume(m, volume);
        RL.PlayMusicStream(m);
        _music = m;
        _musicBytes = bytes;
    }

    public void SetMusicVolume(float volume)
    {
        if (_music is { } m)
            RL.SetMusicVolume(m, volume);
    }

    public void StopMusic()
    {
        if (_music is not { } m)
            return;
        RL.StopMusicStream(m);
        RL.UnloadMusicStream(m);
        _music = null;
        NativeMemory.Free(_musicBytes);
        _musicBytes = null;
    }

    public void Update()
    {
        if (_music is { } m)
            RL.UpdateMusicStream(m);
    }

    /// <summary>The kind of file raylib is given to decode, as the C string it takes.</summary>
    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    private Sound? Load(string name)
    {
        if (_sounds.TryGetValue(name, out var cached))
            return cached;
        Sound? loaded = null;
        if (Read(name) is var (path, file))
        {
            // the wave copies what it decodes: the file's bytes may go right after
            Wave wave;
            fixed (byte* type = WavType, bytes = file)
                wave = RL.LoadWaveFromMemory((sbyte*)type, bytes, file.Length);
            var s = RL.IsWaveValid(wave) ? RL.LoadSoundFromWave(wave) : default;
            RL.UnloadWave(wave);
            if (s.FrameCount > 0)
                loaded = s;
            else
                _log.Write($"Sound: cannot read {path}");
        }
        // a missing sound is reported once and then stays silent
        _sounds[name] = loaded;
        return loaded;
    }

    /// <summary>The file of a sound, read the careful way (a FIFO or a device there never reaches the audio library); null, with a log line, when it cannot be read.</summary>
    private (string Path, byte[] Bytes)? Read(string name)
    {
        var path = Path.Combine(_assetsRoot, name + ".wav");
        try
        {
            return (path, FileReader.ReadAll(path, FileKind.Sound));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            _log.Write($"Sound: no file {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Sound: {path} {e.Message}");
        }
        return null;
    }

    public void Dispose()
    {
        if (!Ready)
            return;
        StopMusic();
        foreach (var s in _sounds.Values)
        {
            if (s is { } sound)
                RL.UnloadSound(sound);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// ALSA prints its own lines on stderr while raylib probes for a device that is not there;
    /// the game reports a missing device in its log instead.
    /// </summary>
    private static class AlsaErrors
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void Handler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

        // kept alive for the whole run: ALSA holds the pointer
        private static readonly Handler Ignore = (_, _, _, _, _) => { };
        private static bool _done;

        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        private static extern int SetHandler(Handler handler);

        public static void Silence()
        {
            if (_done || !OperatingSystem.IsLinux())
                return;
            _done = true;
            try
            {
                _ = SetHandler(Ignore);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // no ALSA on this machine: nothing will print either
            }
        }
    }
}
