using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Audio;

/// <summary>
/// The sound device: opens it, synthesises every sound once into a raylib sound with a few aliases (so quick
/// repeats overlap instead of restarting each other), and plays them by name; streams the synthesised music under
/// them, with its own volume and a fade. Without an output device nothing is
/// loaded, <see cref="Play"/> does nothing and the game runs silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    public const string NoDeviceLine = "Audio: no output device, running silently";

    /// <summary>Pitches of the coin's aliases: a run of payments sounds like coins, not like one sample repeated.</summary>
    private static readonly float[] CoinPitches = { 1f, 1.06f, 0.95f, 1.03f, 0.98f, 1.09f };

    private static readonly float[] PlainPitches = { 1f, 1f, 1f };

    /// <summary>Frames the music stream takes per refill (about a fifth of a second).</summary>
    public const int MusicBlock = 4096;

    private readonly Dictionary<string, Voice> _voices = new(StringComparer.Ordinal);
    private bool _opened;
    private float _volume = 1f;
    private bool _muted;
    private bool _suspended;
    private float _effects = 1f, _music = 1f;
    private bool _effectsMuted, _musicMuted;
    private float _appliedEffects = -1f;
    // The music: a stream refilled from the synthesiser a block at a time, through buffers made once.
    private AudioStream _stream;
    private bool _streaming;
    private long _musicPosition;
    private readonly float[] _musicBlock = new float[MusicBlock];
    private readonly short[] _musicPcm = new short[MusicBlock];

    /// <summary>Whether the device is open and the sounds are loaded.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Master volume setting, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Level(value); Apply(); }
    }

    public bool Muted
    {
        get => _muted;
        set { _muted = value; Apply(); }
    }

    /// <summary>In the background (the host decides when): the effects stop and the music fades out.</summary>
    public bool Suspended
    {
        get => _suspended;
        set { _suspended = value; Apply(); }
    }

    /// <summary>Effects volume setting, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set { _effects = Level(value); Apply(); }
    }

    public bool EffectsMuted
    {
        get => _effectsMuted;
        set { _effectsMuted = value; Apply(); }
    }

    /// <summary>Music volume setting, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _music;
        set { _music = Level(value); Apply(); }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set { _musicMuted = value; Apply(); }
    }

    /// <summary>A volume setting as the mixer takes it: 0 to 1, full for a value that is not a number.</summary>
    private static float Level(float value) => Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);

    /// <summary>Whether a panel is open: the music dips under it.</summary>
    public bool PanelOpen { get; set; }

    /// <summary>The music's fade now (1 full, 0 out).</summary>
    public float MusicFade { get; private set; } = 1f;

    /// <summary>The levels the mixer runs at now.</summary>
    public AudioLevels Levels => AudioMix.Levels(_volume, _muted, _effects, _effectsMuted, _music, _musicMuted, _suspended);

    /// <summary>Opens the device and loads the sounds; call once, after the window exists. False when running silently.</summary>
    public bool Open(ILog log)
    {
        if (_opened) return IsReady;
        _opened = true;
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        // raylib only warns when no device could be opened; every later call is gated on this.
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(NoDeviceLine);
            return false;
        }
        IsReady = true;
        foreach (string name in SoundNames.All)
        {
            if (Load(name, name == SoundNames.Coin ? CoinPitches : PlainPitches) is { } voice) _voices[name] = voice;
            else log.Warning($"Audio: the sound \"{name}\" could not be loaded");
        }
        Raylib.SetAudioStreamBufferSizeDefault(MusicBlock);
        _stream = Raylib.LoadAudioStream(MusicSynth.SampleRate, 16, 1);
        _streaming = Raylib.IsAudioStreamValid(_stream);
        if (_streaming)
        {
            Refill();
            Raylib.PlayAudioStream(_stream);
        }
        else log.Warning("Audio: the music stream could not be opened");
        Apply();
        return true;
    }

    /// <summary>Once a frame: glides the music's fade and tops up its stream.</summary>
    public void Frame(float dt)
    {
        if (!IsReady || !_streaming) return;
        float target = AudioMix.FadeTarget(PanelOpen, _suspended);
        if (MusicFade != target)
        {
            MusicFade = AudioMix.StepFade(MusicFade, target, dt);
            ApplyMusic();
        }
        Refill();
    }

    private void Refill()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            MusicSynth.Render(_musicBlock, _musicPosition);
            _musicPosition = (_musicPosition + MusicBlock) % MusicSynth.LoopSamples;
            for (int i = 0; i < MusicBlock; i++) _musicPcm[i] = (short)(_musicBlock[i] * short.MaxValue);
            fixed (short* pcm = _musicPcm) Raylib.UpdateAudioStream(_stream, pcm, MusicBlock);
        }
    }

    /// <summary>Plays the named sound on its next alias; unknown names and a missing device are ignored.</summary>
    public void Play(string soundName)
    {
        if (!IsReady || !_voices.TryGetValue(soundName, out var voice)) return;
        Raylib.PlaySound(voice.Aliases[voice.Next]);
        voice.Next = (voice.Next + 1) % voice.Aliases.Length;
    }

    private static Voice? Load(string name, float[] pitches)
    {
        short[] pcm = SoundSynth.ToPcm16(SoundSynth.Synthesize(name));
        Sound sound;
        // The wave only borrows the pinned samples: raylib copies them into the sound, and the managed array is the
        // garbage collector's to free (never UnloadWave memory raylib did not allocate).
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: one sample each in mono
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        var aliases = new Sound[pitches.Length];
        aliases[0] = sound;
        for (int i = 1; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
        for (int i = 0; i < aliases.Length; i++) Raylib.SetSoundPitch(aliases[i], pitches[i]);
        return new Voice(aliases);
    }

    private void Apply()
    {
        if (!IsReady) return;
        var levels = Levels;
        Raylib.SetMasterVolume(levels.Master);
        if (levels.Effects != _appliedEffects)
        {
            _appliedEffects = levels.Effects;
            foreach (var voice in _voices.Values)
                for (int i = 0; i < voice.Aliases.Length; i++) Raylib.SetSoundVolume(voice.Aliases[i], levels.Effects);
        }
        ApplyMusic();
    }

    private void ApplyMusic()
    {
        if (_streaming) Raylib.SetAudioStreamVolume(_stream, Levels.Music * MusicFade);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voice in _voices.Values)
        {
            // Aliases share the first sound's samples: unload them before it.
            for (int i = 1; i < voice.Aliases.Length; i++) Raylib.UnloadSoundAlias(voice.Aliases[i]);
            Raylib.UnloadSound(voice.Aliases[0]);
        }
        _voices.Clear();
        if (_streaming) Raylib.UnloadAudioStream(_stream);
        _streaming = false;
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>One sound and its aliases (the sound itself first), played round-robin.</summary>
    private sealed class Voice(Sound[] aliases)
    {
        public readonly Sound[] Aliases = aliases;
        public int Next;
    }
}
