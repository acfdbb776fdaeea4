using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>
/// The one audio manager of the run, on its own object kept across scene loads: the player's sound setting (kept
/// under "audioState"), the music of the current screen, the button click, and the device's mute switch. The race
/// track plays the loop of the world of the race scene's theme. Music only starts with the setting at
/// <see cref="AudioState.All"/> and the device not muted. The desktop reports no mute; without a device everything
/// runs the same, silently.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>
{
    public const string ObjectName = "AudioManager";

    /// <summary>The preference key of the setting.</summary>
    public string saveName = "audioState";

    /// <summary>The track that should be playing.</summary>
    public TrackId currentTrack = TrackId.None;

    public AudioState state;

    /// <summary>The track objects made so far; the menus' is removed when it stops.</summary>
    public readonly Dictionary<TrackId, AudioTrack> tracks = [];

    /// <summary>The sound source of the click.</summary>
    public AudioSource? buttonClick;

    /// <summary>The device's mute switch is on.</summary>
    public bool isDeviceMuted;

    /// <summary>The world whose loop the race track plays.</summary>
    public WorldsEnum gameWorld = WorldsEnum.Campaign;

    private AudioSystem? subscribed;

    /// <summary>The manager; made on first use on an object "AudioManager" of its own.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (instance != null && !instance.isDestroyed) return instance;
            // Kept first, so it wakes at once even when asked for while a scene is still being built.
            var holder = new SceneObject(ObjectName);
            SceneManager.KeepAcrossLoads(holder);
            holder.AddComponent(new AudioManager());
            return instance ?? throw new InvalidOperationException("The audio manager could not be made.");
        }
    }

    public AudioState State => state;

    protected override bool keepAcrossLoads => true;

    protected override void OnAwake()
    {
        SetupDeviceState();
        LoadState();
        CreateButtonClick();
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.deviceMuteChanged -= OnMuteStateChanged;
        subscribed = null;
    }

    /// <summary>
    /// Switches the music to <paramref name="track"/>. Asking for the track already current changes nothing, except
    /// that the race track asked for in a scene of another world starts that world's loop from its beginning.
    /// </summary>
    public void PlayTrack(TrackId track)
    {
        if (track == TrackId.Game)
        {
            var world = LoopWorld(RaceTheme());
            if (currentTrack == TrackId.Game)
            {
                if (world != gameWorld) SwitchGameLoop(world);
                return;
            }
            gameWorld = world;
        }
        if (track == currentTrack) return;
        StopCurrentTrack();
        currentTrack = track;
        if (state == AudioState.All && !isDeviceMuted) PlayCurrentTrack();
    }

    /// <summary>The click, when the setting plays sounds and the device is not muted.</summary>
    public void PlayButtonClick()
    {
        if (state != AudioState.Muted && !isDeviceMuted) buttonClick?.Play();
    }

    /// <summary>All → SfxOnly → Muted → All; the new setting is stored at once.</summary>
    public AudioState NextState()
    {
        switch (state)
        {
            case AudioState.All:
                state = AudioState.SfxOnly;
                StopCurrentTrack();
                AudioSystem.main.listenerVolume = 1f;
                break;
            case AudioState.SfxOnly:
                state = AudioState.Muted;
                AudioSystem.main.listenerVolume = 0f;
                break;
            default:
                state = AudioState.All;
                // A muted device stays silent: its unmuting starts the music.
                if (!isDeviceMuted) PlayCurrentTrack();
                AudioSystem.main.listenerVolume = 1f;
                break;
        }
        Preferences.SetInt(saveName, (int)state);
        Preferences.Save();
        return state;
    }

    /// <summary>The track object, made on first use from its template under the manager; none when there is no template.</summary>
    public AudioTrack? GetOrCreate(TrackId track)
    {
        if (tracks.TryGetValue(track, out var existing) && !existing.isDestroyed) return existing;
        tracks.Remove(track);
        var made = AudioTrack.Create(track, sceneObject);
        if (made != null) tracks[track] = made;
        return made;
    }

    /// <summary>Stops the current track; the menus' object is destroyed (it starts afresh next time), the race's stays.</summary>
    public void StopCurrentTrack()
    {
        if (currentTrack == TrackId.None || !tracks.TryGetValue(currentTrack, out var track)) return;
        if (currentTrack == TrackId.Menu)
        {
            track.Stop(destroy: true);
            tracks.Remove(TrackId.Menu);
        }
        else
        {
            track.Stop(destroy: false);
        }
    }

    /// <summary>Plays the current track from its start (the race track: its world's loop).</summary>
    public void PlayCurrentTrack()
    {
        if (currentTrack == TrackId.None) return;
        var track = GetOrCreate(currentTrack);
        if (track == null) return;
        if (currentTrack == TrackId.Game) track.Select((int)gameWorld);
        track.Play();
    }

    /// <summary>
    /// Reads the setting; one missing, of another kind or outside 0 to 2 reads as absent: <see cref="AudioState.All"/>,
    /// stored at once. Then the listener's volume follows it.
    /// </summary>
    public void LoadState()
    {
        var store = Preferences.store;
        int stored = store.GetInt(saveName, -1);
        if (store.KindOf(saveName) == PreferenceKind.Integer && stored >= 0 && stored <= 2)
        {
            state = (AudioState)stored;
        }
        else
        {
            if (store.HasKey(saveName))
                Log.Warning("AudioManager::LoadState>>the stored \"" + saveName + "\" is not 0, 1 or 2; sound is set to all");
            state = AudioState.All;
            Preferences.SetInt(saveName, (int)AudioState.All);
            Preferences.Save();
        }
        AudioSystem.main.listenerVolume = state == AudioState.Muted ? 0f : 1f;
    }

    /// <summary>Stores the setting and flushes the store.</summary>
    public void SaveState()
    {
        Preferences.SetInt(saveName, (int)state);
        Preferences.Save();
    }

    /// <summary>The listener's volume: 1 unless <see cref="AudioState.Muted"/>.</summary>
    public void UpdateAudioListener() => AudioSystem.main.listenerVolume = state == AudioState.Muted ? 0f : 1f;

    /// <summary>Takes the device's mute state as the engine reports it now, and follows its changes from then on.</summary>
    public void SetupDeviceState()
    {
        if (subscribed != null) subscribed.deviceMuteChanged -= OnMuteStateChanged;
        subscribed = AudioSystem.main;
        isDeviceMuted = subscribed.isDeviceMuted;
        subscribed.deviceMuteChanged += OnMuteStateChanged;
    }

    /// <summary>A copy of the shared click template under the manager; its sound source is the click.</summary>
    public void CreateButtonClick()
    {
        var template = IAudioTemplates.current.ButtonClick;
        if (template == null)
        {
            Log.Warning("AudioManager::CreateButtonClick>>no click template; buttons stay silent");
            return;
        }
        var sound = template.Instantiate(sceneObject).GetComponentInChildren<AudioInGame>(includeInactive: true);
        buttonClick = sound?.source;
    }

    /// <summary>The device's mute switch moved: muting stops the music; unmuting plays it again when the setting is <see cref="AudioState.All"/>.</summary>
    public void OnMuteStateChanged(bool muted)
    {
        if (muted == isDeviceMuted) return;
        isDeviceMuted = muted;
        if (muted) StopCurrentTrack();
        else if (state == AudioState.All) PlayCurrentTrack();
    }

    /// <summary>The world whose race loop a theme plays: Beach, Cave and Mexico the campaign's, Winter Christmas's, the others their own.</summary>
    public static WorldsEnum LoopWorld(ThemesEnum theme) => theme switch
    {
        ThemesEnum.Cyber => WorldsEnum.Cyber,
        ThemesEnum.Winter => WorldsEnum.Christmas,
        ThemesEnum.Halloween => WorldsEnum.Halloween,
        ThemesEnum.Pool => WorldsEnum.Pool,
        ThemesEnum.City => WorldsEnum.City,
        _ => WorldsEnum.Campaign,
    };

    /// <summary>
    /// The theme of the active race scene (challenge races leave <see cref="GameData.theme"/> as it was); outside a
    /// race scene, <see cref="GameData.theme"/>.
    /// </summary>
    public static ThemesEnum RaceTheme()
    {
        string scene = SceneManager.activeScene.name;
        int index = scene.Length == 0 ? -1 : Array.IndexOf(SceneToScene.THEME_SCENES, scene);
        return index >= 0 ? (ThemesEnum)index : GameData.theme;
    }

    private void SwitchGameLoop(WorldsEnum world)
    {
        gameWorld = world;
        if (tracks.TryGetValue(TrackId.Game, out var track)) track.Stop(destroy: false);
        if (state == AudioState.All && !isDeviceMuted) PlayCurrentTrack();
    }
}
