/*
 * Turns the engine's play, loop and volume calls into Raylib sounds and streams. One-shots go
 * through Voices, which loads a clip on first use and keeps its ClipVoices in clip.BackendHandle,
 * so later plays skip the file system. Loops open a new stream for the source, held in _loops
 * until StopLoop or Dispose. Both paths share ResolvePath and MarkUnplayable, which puts a marker
 * in that same handle once a clip fails. Start opens the device before an instance exists, and
 * Update must run regularly while loops play.
 */
using OrbRally.Desktop.Native;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Sound;
using Raylib_cs;

namespace OrbRally.Desktop.AudioDevice;

/// <summary>
/// Plays the engine's sounds through Raylib: one-shots as a few aliases of one loaded sound so they may
/// overlap, loops as music streams (one per playing source). A clip that cannot be loaded is logged once
/// and stays silent.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; the oldest restarts beyond that.</summary>
    private const int VoicesPerClip = 4;

    /// <summary>
    /// Marker that MarkUnplayable stores in a clip's BackendHandle; ResolvePath compares it by
    /// reference, so it needs no content.
    /// </summary>
    private static readonly object Unplayable = new();

    /// <summary>
    /// Holds the loaded one-shots so that Dispose can unload them without knowing the clips.
    /// </summary>
    private readonly List<ClipVoices> _clips = [];
    private readonly Dictionary<AudioSource, Music> _loops = [];

    private RaylibAudio()
    {
    }

    /// <summary>Opens the audio device; without one, sound is off for the whole run.</summary>
    public static IAudioBackend Start()
    {
        AlsaErrorSilencer.WhileOpening(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudio();
        }

        Log.Warning("no audio device could be opened; the game runs without sound");
        return new SilentAudioBackend();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Null means the clip failed now or earlier; that is already logged, so the call ends
        // quietly.
        if (Voices(clip) is not { } voices)
        {
            return;
        }

        var voice = voices.NextVoice();
        // Volume belongs to the voice, so setting it here leaves other voices of the clip that
        // still sound at their own level.
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void StartLoop(AudioSource source, AudioClip clip, float volume)
    {
        // Stopping first ends the source's former loop even if the new clip proves unplayable, and
        // keeps the assignment to _loops[source] below from losing a stream that still needs
        // unloading.
        StopLoop(source);
        var path = ResolvePath(clip);
        if (path == null)
        {
            return;
        }

        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            MarkUnplayable(clip, "its file could not be read as a stream");
            return;
        }

        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        _loops[source] = music;
    }

    public void StopLoop(AudioSource source)
    {
        // Remove hands back the stream as it drops the entry, so a source without a loop is left
        // alone and a stream is unloaded only once.
        if (_loops.Remove(source, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    public void SetLoopVolume(AudioSource source, float volume)
    {
        if (_loops.TryGetValue(source, out var music))
        {
            Raylib.SetMusicVolume(music, volume);
        }
    }

    public void Update()
    {
        foreach (var music in _loops.Values)
        {
            // Raylib decodes a stream piece by piece; without this regular refill the music would
            // run dry.
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        foreach (var music in _loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        _loops.Clear();
        foreach (var clip in _clips)
        {
            clip.Unload();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void MarkUnplayable(AudioClip clip, string why)
    {
        clip.BackendHandle = Unplayable;
        Log.Error($"sound '{clip.Name}' is not played: {why}");
    }

    /// <summary>The clip's file as an absolute path (relative ones are in the assets folder), or null if unplayable.</summary>
    private static string? ResolvePath(AudioClip clip)
    {
        // Checked first, so a clip that failed before returns without a second log entry or file
        // lookup.
        if (ReferenceEquals(clip.BackendHandle, Unplayable))
        {
            return null;
        }

        if (string.IsNullOrEmpty(clip.FilePath))
        {
            MarkUnplayable(clip, "it has no file");
            return null;
        }

        var path = Path.IsPathRooted(clip.FilePath) ? clip.FilePath : AssetLibrary.Current.FullPath(clip.FilePath);
        if (path == null)
        {
            MarkUnplayable(clip, $"'{clip.FilePath}' lies outside the assets folder");
            return null;
        }

        if (!File.Exists(path))
        {
            MarkUnplayable(clip, $"'{path}' does not exist");
            return null;
        }

        return path;
    }

    private ClipVoices? Voices(AudioClip clip)
    {
        // A marked clip does not match this type and falls through to ResolvePath, which returns
        // null for it.
        if (clip.BackendHandle is ClipVoices loaded)
        {
            return loaded;
        }

        var path = ResolvePath(clip);
        if (path == null)
        {
            return null;
        }

        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            MarkUnplayable(clip, $"'{path}' could not be decoded");
            return null;
        }

        var voices = new ClipVoices(sound);
        clip.BackendHandle = voices;
        _clips.Add(voices);
        return voices;
    }

    private sealed class ClipVoices(Sound sound)
    {
        private readonly List<Sound> _aliases = [];
        /// <summary>
        /// Position in the ring: 0 is the loaded sound, 1 to 3 are _aliases[0] to _aliases[2].
        /// </summary>
        private int _next;

        /// <summary>A voice that is free, a new alias while there are few, else the next one round the ring.</summary>
        public Sound NextVoice()
        {
            if (!Raylib.IsSoundPlaying(sound))
            {
                return sound;
            }

            foreach (var alias in _aliases)
            {
                if (!Raylib.IsSoundPlaying(alias))
                {
                    return alias;
                }
            }

            if (_aliases.Count < VoicesPerClip - 1)
            {
                // An alias shares the sound's sample data but has its own playback state, so a
                // further voice needs no second load.
                var alias = Raylib.LoadSoundAlias(sound);
                _aliases.Add(alias);
                return alias;
            }

            // Reached when all four voices sound. The first such call moves _next from 0 to 1 and
            // gives _aliases[0]; the fourth wraps to 0 and gives the loaded sound.
            _next = (_next + 1) % VoicesPerClip;
            return _next == 0 ? sound : _aliases[_next - 1];
        }

        public void Unload()
        {
            // Aliases go first because they borrow the sample data that UnloadSound frees.
            foreach (var alias in _aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(sound);
        }
    }
}
