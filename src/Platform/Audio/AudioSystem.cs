using System.Numerics;
using Raylib_cs;

namespace Platform;

/// <summary>
/// The app's sound output. Without a sound device (none found, or never opened) every sound is silent and
/// everything else runs the same.
/// </summary>
public static class AudioSystem
{
    private static readonly List<SoundEmitter> Playing = new();
    private static bool _paused;

    /// <summary>True once a sound device is open.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Where the listener stands and which way is its right, for placing sounds left and right.</summary>
    public static Vector3 ListenerPosition { get; set; }
    public static Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>Distance to the side at which a sound is placed fully left or right.</summary>
    public static float PanDistance { get; set; } = 5f;

    /// <summary>Opens the sound device; returns whether one was found. Safe to call when there is none.</summary>
    public static bool Initialize()
    {
        if (IsReady) return true;
        try
        {
            // Looking for a device, the sound libraries beneath report every backend they try and fail
            // (two dozen lines on a machine without a sound card); one line of ours says what matters.
            using (new QuietOutput())
            {
                Raylib.InitAudioDevice();
                IsReady = Raylib.IsAudioDeviceReady();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsReady = false;
        }
        if (!IsReady) Log.Info("sound is off: no sound device could be opened");
        return IsReady;
    }

    /// <summary>Sends what native code writes to standard output and error to nowhere until disposed (Unix only).</summary>
    private sealed class QuietOutput : IDisposable
    {
        private static readonly int[] Streams = { 1, 2 };
        private readonly int[] _saved = { -1, -1 };

        public QuietOutput()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
            try
            {
                // What was written before is not part of the quiet part.
                fflush(IntPtr.Zero);
                var nowhere = open("/dev/null", 1);
                if (nowhere < 0) return;
                for (var i = 0; i < Streams.Length; i++)
                {
                    _saved[i] = dup(Streams[i]);
                    if (_saved[i] >= 0) dup2(nowhere, Streams[i]);
                }
                close(nowhere);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _saved[0] = _saved[1] = -1;
            }
        }

        public void Dispose()
        {
            if (_saved[0] < 0 && _saved[1] < 0) return;
            // Lines still in the C library's buffers belong to the quiet part.
            fflush(IntPtr.Zero);
            for (var i = 0; i < Streams.Length; i++)
            {
                if (_saved[i] < 0) continue;
                dup2(_saved[i], Streams[i]);
                close(_saved[i]);
            }
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int fflush(IntPtr stream);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int dup(int fd);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int dup2(int fd, int fd2);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }

    public static void Shutdown()
    {
        if (!IsReady) return;
        foreach (var e in Playing.ToArray()) e.StopAndRelease();
        Playing.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>The global pause of all sound; sounds started while paused stay silent.</summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var e in Playing.ToArray()) e.SetPaused(value);
        }
    }

    internal static void Track(SoundEmitter e) => Playing.Add(e);
    internal static void Untrack(SoundEmitter e) => Playing.Remove(e);

    /// <summary>Pan from 0 (right) to 1 (left) for a world position, placed by the share <paramref name="spread"/>.</summary>
    public static float PanFor(Vector3 position, float spread)
    {
        var side = Vector3.Dot(position - ListenerPosition, ListenerRight) / MathF.Max(1e-3f, PanDistance);
        return 0.5f - 0.5f * Math.Clamp(side, -1, 1) * Math.Clamp(spread, 0, 1);
    }
}

/// <summary>A sound held as a WAV in memory, loaded into the device on first play.</summary>
public sealed class SoundClip : IDisposable
{
    private readonly byte[] _wav;
    private Sound _sound;
    private bool _loaded;

    public SoundClip(byte[] wav, string name = "")
    {
        _wav = wav;
        Name = name;
    }

    public string Name { get; }
    public int ByteLength => _wav.Length;

    internal bool TryGet(out Sound sound)
    {
        sound = default;
        if (!AudioSystem.IsReady) return false;
        if (!_loaded)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", _wav);
            if (!Raylib.IsWaveValid(wave)) return false;
            _sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _loaded = true;
        }
        sound = _sound;
        return Raylib.IsSoundValid(_sound);
    }

    public void Dispose()
    {
        if (_loaded && AudioSystem.IsReady) Raylib.UnloadSound(_sound);
        _loaded = false;
    }

    /// <summary>A 16-bit mono PCM WAV file of the samples (−1 to 1).</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int sampleRate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataLen = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataLen);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataLen);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>
/// A sound object: its clip starts by itself when the object (a copy of a template) first runs, with the
/// volume, pitch and spread set on it by then. Spread is the share by which its 3D position places it left or right.
/// </summary>
public sealed class SoundEmitter : Behaviour
{
    public SoundClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float Spread;
    public bool PlayOnStart = true;

    [RuntimeState] private Sound _voice;
    [RuntimeState] private bool _hasVoice;

    /// <summary>Times this object has started its sound, heard or not (no device, paused).</summary>
    [RuntimeState] public int PlayCount;

    /// <summary>Whether the last start reached a sound device.</summary>
    [RuntimeState] public bool Audible;

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        PlayCount++;
        Audible = false;
        if (Clip == null || AudioSystem.Paused || !Clip.TryGet(out var sound)) return;
        StopAndRelease();
        _voice = Raylib.LoadSoundAlias(sound);
        _hasVoice = true;
        var pos = Object.GetComponent<Transform3D>()?.Position ?? AudioSystem.ListenerPosition;
        Raylib.SetSoundVolume(_voice, Math.Clamp(Volume, 0, 1));
        Raylib.SetSoundPitch(_voice, Math.Max(0.01f, Pitch));
        Raylib.SetSoundPan(_voice, AudioSystem.PanFor(pos, Spread));
        Raylib.PlaySound(_voice);
        AudioSystem.Track(this);
        Audible = true;
    }

    internal void SetPaused(bool paused)
    {
        if (!_hasVoice || !AudioSystem.IsReady) return;
        if (paused) Raylib.PauseSound(_voice);
        else Raylib.ResumeSound(_voice);
    }

    internal void StopAndRelease()
    {
        if (!_hasVoice) return;
        _hasVoice = false;
        AudioSystem.Untrack(this);
        if (!AudioSystem.IsReady) return;
        Raylib.StopSound(_voice);
        Raylib.UnloadSoundAlias(_voice);
    }

    protected internal override void OnDestroy() => StopAndRelease();
}
