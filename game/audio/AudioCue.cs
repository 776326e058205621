using System.Linq.Expressions;
using System.Reflection;
using Lasso.Engine;

namespace _project.scripts;

/// <summary>Plays one named sound at a moment of the game, so that the game's own logic plays no sound itself.</summary>
/// <remarks>The moment is authored with the scene, in one of three ways: a call of <see cref="Play"/> bound to a button or view event; the
/// object being switched on (<see cref="playOnEnable"/>, for pooled effects such as the coin text); or a watched flag of another component
/// turning true (<see cref="watchComponent"/> and <see cref="watchMember"/>, checked after every frame).</remarks>
public sealed class AudioCue : Component
{
    private Func<bool>? watch;
    private bool lastWatched;

    /// <summary>The sound to play.</summary>
    public string audioName = "";

    /// <summary>Plays the sound each time the object is switched on.</summary>
    public bool playOnEnable;

    /// <summary>Stops the sound when the object is switched off or goes with its scene (for music that belongs to one scene).</summary>
    public bool stopOnDisable;

    /// <summary>Stops the sound when the watched flag turns back to false (for a loop that lasts as long as its moment).</summary>
    public bool stopWhenUnwatched;

    /// <summary>A component whose flag is watched; null watches nothing.</summary>
    public Component? watchComponent;

    /// <summary>The name of the watched bool field or property; the sound plays each time it turns from false to true.</summary>
    public string watchMember = "";

    /// <summary>Plays the sound (bound to button clicks and view events).</summary>
    public void Play()
    {
        var manager = AudioManager.Instance;
        if (!manager.IsEmpty())
        {
            manager!.PlayAudio(audioName);
        }
    }

    /// <summary>Stops the sound.</summary>
    public void Stop()
    {
        var manager = AudioManager.Instance;
        if (!manager.IsEmpty())
        {
            manager!.StopAudio(audioName);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (watchComponent is null || string.IsNullOrEmpty(watchMember))
        {
            return;
        }
        watch = CompileWatch(watchComponent, watchMember);
        if (watch is null)
        {
            World.Log.Error($"{Name} (AudioCue): {watchComponent.GetType().Name} has no bool field or property '{watchMember}'; the cue watches nothing.");
            return;
        }
        lastWatched = watch();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (watch is null || watchComponent.IsEmpty())
        {
            return;
        }
        var now = watch();
        if (now && !lastWatched)
        {
            Play();
        }
        else if (!now && lastWatched && stopWhenUnwatched)
        {
            Stop();
        }
        lastWatched = now;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (stopOnDisable)
        {
            Stop();
        }
    }

    private static Func<bool>? CompileWatch(Component target, string member)
    {
        var type = target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // A compiled getter reads the flag every frame without boxing it.
        var instance = Expression.Constant(target, type);
        Expression? read = type.GetField(member, flags) is { FieldType: var ft } field && ft == typeof(bool)
            ? Expression.Field(instance, field)
            : type.GetProperty(member, flags) is { PropertyType: var pt, CanRead: true } property && pt == typeof(bool)
                ? Expression.Property(instance, property)
                : null;
        return read is null ? null : Expression.Lambda<Func<bool>>(read).Compile();
    }
}
