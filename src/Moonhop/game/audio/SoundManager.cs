using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Audio;

/// <summary>
/// Plays the game's sound effects on a small fixed set of sources, plays the music, and keeps the player's sound and
/// vibration settings in the preference store.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly HostStatic<SoundManager?> s_Instance = new();
    public static SoundManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    /// <summary>Sources for ordinary effects: a fourth effect while three sound cuts the oldest (with a short fade).</summary>
    public const int EFFECT_SOURCE_COUNT = 3;

    /// <summary>
    /// Makes the sound manager's object with its effect sources, the reserved source and the looping music source;
    /// <paramref name="listener"/> is the game's ears (the camera's).
    /// </summary>
    public static SoundManager Create(GameHost host, AudioListener? listener)
    {
        var obj = host.CreateObject("SoundManager");
        var sound = obj.AddComponent<SoundManager>();
        for (int i = 0; i < EFFECT_SOURCE_COUNT; i++) sound.EffectSources.Add(obj.AddComponent<AudioSource>());
        sound.SeparatedSources = obj.AddComponent<AudioSource>();
        sound.MusicSource = obj.AddComponent<AudioSource>();
        sound.MusicSource.Loop = true;
        sound._AudioListener = listener;
        return sound;
    }

    public List<AudioSource> EffectSources = new();
    public AudioSource? SeparatedSources;
    public AudioSource? MusicSource;
    public float LowPitchRange = 0.95f;
    public float HighPitchRange = 1.05f;

    /// <summary>Entry 0 shown while the setting is on, entry 1 while it is off.</summary>
    public SceneObject?[] toggleSoundBtn = new SceneObject?[2];
    public SceneObject?[] toggleHapticBtn = new SceneObject?[2];

    private bool isAudioOn = true;
    private bool isViberationOn = true;
    public const string USER_AUDIO_TOGGLE = "UserAudioToggle";
    public const string USER_VIBRATION_TOGGLE = "UserVibrationToggle";

    /// <summary>The game's listener; the services facade disables it while an advertisement plays.</summary>
    public AudioListener? _AudioListener;

    public bool IsAudioOn => isAudioOn;
    public bool IsViberationOn => isViberationOn;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start() => UpdateUserPrefs();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays an ordinary effect on the first free source (source 0 when all are busy); volume 0 keeps the source's own.</summary>
    public void Play(AudioClip? clip, float volume)
    {
        if (!isAudioOn || EffectSources.Count == 0) return;
        float pitch = Host.Random.Range(LowPitchRange, HighPitchRange);
        AudioSource? source = null;
        for (int i = 0; i < EffectSources.Count; i++)
        {
            if (!EffectSources[i].IsPlaying) { source = EffectSources[i]; break; }
        }
        if (source is null)
        {
            source = EffectSources[0];
            source.Stop();
        }
        PlayOn(source, clip, pitch, volume);
    }

    /// <summary>Plays an effect on the reserved source, cutting whatever it played.</summary>
    public void PlayProtected(AudioClip? clip, float volume)
    {
        if (!isAudioOn || SeparatedSources is null) return;
        if (SeparatedSources.IsPlaying) SeparatedSources.Stop();
        PlayOn(SeparatedSources, clip, Host.Random.Range(LowPitchRange, HighPitchRange), volume);
    }

    private static void PlayOn(AudioSource source, AudioClip? clip, float pitch, float volume)
    {
        source.Clip = clip;
        source.Pitch = pitch;
        if (volume == 0f) source.Play();
        else source.PlayOneShot(clip, volume);
    }

    public void PlayMusic(AudioClip? clip, float volume)
    {
        if (!isAudioOn || MusicSource is null) return;
        if (clip is not null) MusicSource.Clip = clip;
        if (volume != 0f) MusicSource.Volume = volume;
        MusicSource.Play();
    }

    public void ToggleAudio(bool toggle)
    {
        isAudioOn = toggle;
        ShowPair(toggleSoundBtn, toggle);
        Host.Preferences.SetInt(USER_AUDIO_TOGGLE, toggle ? 1 : 0);
        if (MusicSource is not null) MusicSource.Mute = !toggle;
    }

    public void ToggleVibration(bool toggle)
    {
        isViberationOn = toggle;
        ShowPair(toggleHapticBtn, toggle);
        Host.Preferences.SetInt(USER_VIBRATION_TOGGLE, toggle ? 1 : 0);
    }

    /// <summary>Reads the settings: on unless a stored value other than 1 says otherwise.</summary>
    public void UpdateUserPrefs()
    {
        var prefs = Host.Preferences;
        ToggleAudio(!prefs.HasKey(USER_AUDIO_TOGGLE) || prefs.GetInt(USER_AUDIO_TOGGLE, 1) == 1);
        ToggleVibration(!prefs.HasKey(USER_VIBRATION_TOGGLE) || prefs.GetInt(USER_VIBRATION_TOGGLE, 1) == 1);
    }

    private static void ShowPair(SceneObject?[] pair, bool on)
    {
        if (pair.Length > 0) pair[0]?.SetActive(on);
        if (pair.Length > 1) pair[1]?.SetActive(!on);
    }
}
