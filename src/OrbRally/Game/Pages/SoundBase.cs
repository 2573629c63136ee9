using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Game.Pages;

/// <summary>
/// A sound player on one audio source, with the table of guarded and scheduled sounds. The table is looked
/// at once per enter-frame event only while it has entries.
/// </summary>
public class SoundBase : DisplayObject
{
    public Dictionary<int, SoundUO>? WaitHash;

    private readonly EventHandlerFunction _updateTime;
    private AudioSource? _source;

    public SoundBase() => _updateTime = updateTime;

    /// <summary>The audio source of the player's scene object.</summary>
    public AudioSource Source => _source ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public virtual void PlaySound(int SoundId, float v = 1f, float wait = 0f, float delay = 0f)
    {
    }

    /// <summary>Drops the guard of the id (the first matching entry); a sound already playing goes on.</summary>
    public void StopSound(int SoundId)
    {
        if (WaitHash is { Count: > 0 })
        {
            WaitHash.Remove(SoundId);
        }

        if (WaitHash == null || WaitHash.Count == 0)
        {
            this.removeEventListener(Event.ENTER_FRAME, _updateTime);
        }
    }

    /// <summary>
    /// Enters a guard for the id; false when one exists already (the request is dropped) or when the sound is
    /// scheduled for later, true when it may play now.
    /// </summary>
    public bool CheckSoundById(int SoundId, float vol, float WaitTime, float DelayTime)
    {
        WaitHash ??= [];
        if (WaitHash.ContainsKey(SoundId))
        {
            return false;
        }

        WaitHash[SoundId] = new SoundUO { id = SoundId, vol = vol, lastTime = GameTime, waitTime = WaitTime, delayTime = DelayTime };
        if (!isFrameRunning)
        {
            this.addEventListener(Event.ENTER_FRAME, _updateTime);
        }

        return DelayTime <= 0f;
    }

    /// <summary>Expires at most one guard per frame, or plays one scheduled sound whose delay has passed.</summary>
    public void updateTime()
    {
        if (WaitHash == null || WaitHash.Count == 0)
        {
            this.removeEventListener(Event.ENTER_FRAME, _updateTime);
            return;
        }

        var now = GameTime;
        foreach (var entry in WaitHash.Values)
        {
            if (entry.lastTime == 0f)
            {
                entry.lastTime = now;
                continue;
            }

            var elapsed = now - entry.lastTime;
            if (entry.delayTime > 0f)
            {
                if (elapsed >= entry.delayTime)
                {
                    entry.delayTime = 0f;
                    WaitHash.Remove(entry.id);

                    // A scheduled sound plays at full volume, guarded again for its wait.
                    PlaySound(entry.id, 1f, entry.waitTime, 0f);
                    return;
                }
            }
            else if (elapsed > entry.waitTime)
            {
                WaitHash.Remove(entry.id);
                return;
            }
        }
    }

    public void Mute() => Source.Mute = true;

    public void UnMute() => Source.Mute = false;

    public void Pause()
    {
        Source.Stop();
        if (WaitHash != null)
        {
            this.removeEventListener(Event.ENTER_FRAME, _updateTime);
            WaitHash.Clear();
        }
    }

    /// <summary>Starts the source's own clip.</summary>
    public void Resume() => Source.Play();

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void Awake()
    {
        base.Awake();
        WaitHash = [];
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
