using System.Numerics;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// An animation of one value toward an end value over a duration, made by the <see cref="Tweens"/> methods and run by
/// the <see cref="TweenSystem"/> after Update. It plays at once, eases <see cref="EaseType.OutQuad"/> unless told
/// otherwise and takes its start value when it actually starts (after its delay), so tweens can be chained.
/// <para>
/// Tweens are pooled: when one completes, or is killed, it goes back to the pool and will be handed out again, so
/// drop references to it then (<see cref="IsActive"/> turns false until it is reused). Call
/// <see cref="SetAutoKill"/>(false) to keep a tween after completion, for instance to play it backwards later; it
/// then lives until <see cref="Kill"/>. A tween whose target entity is destroyed dies quietly, without callbacks.
/// </para>
/// </summary>
public sealed class Tween
{
    private readonly TweenSystem? _system;
    private TweenKind _kind;
    private Transform? _transform;
    private IFadeable? _fadeable;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private object? _target;
    private Entity? _ownerEntity;
    private Component? _ownerComponent;

    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Vector3 _turnAxis;
    private float _turnAngle;
    private bool _started;

    private float _duration;
    private float _delay;
    private float _delayLeft;
    private double _position;
    private int _loops;
    private LoopType _loopType;
    private EaseType _ease;
    private bool _unscaled;
    private bool _autoKill;
    private bool _playing;
    private bool _backwards;
    private bool _complete;
    private bool _killed;

    private Action? _onComplete;
    private Action? _onRewind;
    private Action? _onStepComplete;

    internal Tween(TweenSystem? system)
    {
        _system = system;
        Reset();
    }

    /// <summary>Not yet killed or recycled: it can still be played, and its callbacks can still fire.</summary>
    public bool IsActive => !_killed;

    /// <summary>Advancing each frame (forward or backward).</summary>
    public bool IsPlaying => _playing && !_killed;

    /// <summary>Reached its end playing forward, or was completed.</summary>
    public bool IsComplete => _complete;

    /// <summary>Playing, or last played, toward the start.</summary>
    public bool IsBackwards => _backwards;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => _duration;

    /// <summary>Cycles in all; −1 for endless.</summary>
    public int Loops => _loops;

    /// <summary>Seconds played from the start across all cycles, not counting the delay.</summary>
    public float Elapsed => (float)_position;

    /// <summary>The object the tween animates (a transform, a fadeable, or what <see cref="SetTarget"/> named).</summary>
    public object? Target => _target;

    /// <summary>Runs on the unscaled frame time, so it moves while the game's time scale is 0 (menus, pause screens).</summary>
    public bool IsUnscaled => _unscaled;

    private bool IsFinite => _loops >= 0;

    private double TotalDuration => IsFinite ? (double)_duration * _loops : double.PositiveInfinity;

    /// <summary>Sets the shape of the progress over the duration.</summary>
    public Tween SetEase(EaseType ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (−1 endless, 0 counts as 1) of the given type.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (_killed)
        {
            return this;
        }

        if (count < -1)
        {
            Warn($"loop count {count} must be −1 (endless) or at least 1; playing once");
            count = 1;
        }

        if (count == -1 && _duration <= 0f)
        {
            Warn("an endless loop needs a duration above 0; playing once");
            count = 1;
        }

        _loops = count == 0 ? 1 : count;
        _loopType = type;
        return this;
    }

    /// <summary>Waits this many seconds before starting (and again on <see cref="Restart"/>).</summary>
    public Tween SetDelay(float seconds)
    {
        if (_killed)
        {
            return this;
        }

        if (!(float.IsFinite(seconds) && seconds >= 0f))
        {
            Warn($"delay {seconds} must be a non-negative number of seconds; no delay");
            seconds = 0f;
        }

        _delay = seconds;
        if (!_started && _position == 0d)
        {
            _delayLeft = seconds;
        }

        return this;
    }

    /// <summary>With <paramref name="unscaled"/>, advances on the unscaled frame time instead of game time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Whether the tween is killed and recycled when it completes (the default).</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        _autoKill = autoKill;
        return this;
    }

    /// <summary>Names what the tween belongs to, for <see cref="Tweens.KillAll"/>; an entity, transform or component also ends the tween when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        switch (target)
        {
            case Entity entity:
                _ownerEntity = entity;
                break;
            case Transform transform:
                _ownerEntity = transform.Entity;
                break;
            case Component component:
                _ownerComponent = component;
                _ownerEntity = component.Entity;
                break;
        }

        return this;
    }

    /// <summary>Called once when the last cycle ends playing forward, or on <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called when the tween gets back to its start playing backwards, and on <see cref="Rewind"/>.</summary>
    public Tween OnRewind(Action? callback)
    {
        _onRewind = callback;
        return this;
    }

    /// <summary>Called at the end of every cycle playing forward, the last included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        _onStepComplete = callback;
        return this;
    }

    /// <summary>Stops advancing; <see cref="Play"/> carries on.</summary>
    public Tween Pause()
    {
        _playing = false;
        return this;
    }

    /// <summary>Carries on in the current direction, unless already at that direction's end.</summary>
    public Tween Play()
    {
        if (!_killed)
        {
            _playing = _backwards ? _position > 0d : !_complete;
        }

        return this;
    }

    /// <summary>Plays toward the end; reaching it completes the tween.</summary>
    public Tween PlayForward()
    {
        _backwards = false;
        return Play();
    }

    /// <summary>Plays toward the start; reaching it fires OnRewind and pauses.</summary>
    public Tween PlayBackwards()
    {
        if (!_killed)
        {
            _backwards = true;
            if (_position > 0d)
            {
                _complete = false;
            }
        }

        return Play();
    }

    /// <summary>Puts the target back at the start value, paused, and fires OnRewind.</summary>
    public Tween Rewind()
    {
        if (_killed)
        {
            return this;
        }

        MoveToStart();
        _playing = false;
        Invoke(_onRewind);
        return this;
    }

    /// <summary>Puts the target back at the start value and plays forward again, delay included.</summary>
    public Tween Restart()
    {
        if (_killed)
        {
            return this;
        }

        MoveToStart();
        _playing = true;
        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to the end and fires OnComplete; without, the
    /// target stays where it is and no callback fires.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        _killed = true;
        _playing = false;
    }

    /// <summary>
    /// Jumps to the end value (of the last cycle; of the current one when endless) and fires OnComplete. An
    /// auto-killed tween is then killed.
    /// </summary>
    public void Complete()
    {
        if (_killed || _complete)
        {
            return;
        }

        if (!EnsureStarted())
        {
            return;
        }

        var cycle = IsFinite ? Math.Max(0, _loops - 1) : CyclesCompleted(_position);
        _position = IsFinite ? TotalDuration : (double)_duration * (cycle + 1);
        ApplyCycle(cycle, 1f);
        Finish();
    }

    internal bool BelongsTo(Entity entity) => ReferenceEquals(_ownerEntity, entity);

    internal bool IsTargetGone => _ownerEntity is { IsDestroyed: true } || _ownerComponent is { IsDestroyed: true };

    internal void Begin(TweenKind kind, object? target, float duration)
    {
        _kind = kind;
        SetTarget(target);
        if (!(float.IsFinite(duration) && duration >= 0f))
        {
            Warn($"duration {duration} must be a non-negative number of seconds; using 0");
            duration = 0f;
        }

        _duration = duration;
        _playing = true;
        _killed = false;
    }

    internal void DriveTransform(Transform transform, Vector3 to)
    {
        _transform = transform;
        _to = to;
    }

    internal void DriveRotation(Transform transform, Quaternion to)
    {
        _transform = transform;
        _toRotation = to;
    }

    internal void DriveFade(IFadeable fadeable, float to)
    {
        _fadeable = fadeable;
        _to = new Vector3(to, 0f, 0f);
    }

    internal void DriveFloat(Func<float> getter, Action<float> setter, float to)
    {
        _getter = getter;
        _setter = setter;
        _to = new Vector3(to, 0f, 0f);
    }

    /// <summary>Ends the tween with no callbacks, as when its target is gone.</summary>
    internal void KillQuietly()
    {
        _killed = true;
        _playing = false;
    }

    internal void Advance(float deltaTime)
    {
        if (!_playing || _killed)
        {
            return;
        }

        if (IsTargetGone)
        {
            KillQuietly();
            return;
        }

        if (_backwards)
        {
            AdvanceBackward(deltaTime);
        }
        else
        {
            AdvanceForward(deltaTime);
        }
    }

    /// <summary>Clears everything for reuse from the pool, dropping references to targets and callbacks.</summary>
    internal void Reset()
    {
        _kind = TweenKind.None;
        _transform = null;
        _fadeable = null;
        _getter = null;
        _setter = null;
        _target = null;
        _ownerEntity = null;
        _ownerComponent = null;
        _from = _to = Vector3.Zero;
        _fromRotation = _toRotation = Quaternion.Identity;
        _turnAxis = Vector3.UnitY;
        _turnAngle = 0f;
        _started = false;
        _duration = 0f;
        _delay = _delayLeft = 0f;
        _position = 0d;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = EaseType.OutQuad;
        _unscaled = false;
        _autoKill = true;
        _playing = false;
        _backwards = false;
        _complete = false;
        _killed = true;
        _onComplete = _onRewind = _onStepComplete = null;
    }

    private void AdvanceForward(float deltaTime)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f)
            {
                return;
            }

            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }

        if (!EnsureStarted())
        {
            return;
        }

        var cyclesBefore = _duration <= 0f ? 0 : CyclesCompleted(_position);
        _position = Math.Min(_position + deltaTime, TotalDuration);
        ApplyAt(_position);

        var cyclesAfter = CyclesCompleted(_position);
        for (var i = cyclesBefore; i < cyclesAfter && _playing && !_killed; i++)
        {
            Invoke(_onStepComplete);
        }

        if (_playing && !_killed && IsFinite && _position >= TotalDuration)
        {
            Finish();
        }
    }

    private void AdvanceBackward(float deltaTime)
    {
        if (!EnsureStarted())
        {
            return;
        }

        _position = Math.Max(_position - deltaTime, 0d);
        ApplyAt(_position);
        if (_position <= 0d)
        {
            _playing = false;
            Invoke(_onRewind);
        }
    }

    private void Finish()
    {
        _complete = true;
        _playing = false;
        Invoke(_onComplete);

        // OnComplete may have restarted or killed the tween.
        if (_autoKill && _complete && !_killed)
        {
            _killed = true;
        }
    }

    private void MoveToStart()
    {
        _position = 0d;
        _delayLeft = _delay;
        _backwards = false;
        _complete = false;
        if (_started)
        {
            ApplyAt(0d);
        }
    }

    private int CyclesCompleted(double position)
    {
        if (_duration <= 0f)
        {
            return position >= TotalDuration ? _loops : 0;
        }

        var cycles = Math.Floor(position / _duration);
        if (IsFinite)
        {
            cycles = Math.Min(cycles, _loops);
        }

        return cycles >= int.MaxValue ? int.MaxValue : (int)cycles;
    }

    private void ApplyAt(double position)
    {
        if (_duration <= 0f || (IsFinite && position >= TotalDuration))
        {
            ApplyCycle(Math.Max(0, _loops - 1), 1f);
            return;
        }

        var cycle = CyclesCompleted(position);
        var t = (float)((position - ((double)cycle * _duration)) / _duration);
        if (t <= 0f && cycle > 0)
        {
            // On a boundary show the cycle just finished, so step callbacks see its end value.
            cycle--;
            t = 1f;
        }

        ApplyCycle(cycle, t);
    }

    private void ApplyCycle(int cycle, float t)
    {
        var yoyoBack = _loopType == LoopType.Yoyo && (cycle & 1) == 1;
        var eased = Ease.Evaluate(_ease, yoyoBack ? 1f - t : t);
        var progress = _loopType == LoopType.Incremental ? cycle + eased : eased;
        Apply(progress);
    }

    /// <summary>Sets the target to start + (end − start) × progress; progress passes 1 for overshooting and incremental cycles.</summary>
    private void Apply(float progress)
    {
        switch (_kind)
        {
            case TweenKind.LocalMoveX:
            case TweenKind.LocalMoveY:
            case TweenKind.LocalMoveZ:
            {
                // Only the driven axis is written, so tweens on the other axes can run alongside.
                var position = _transform!.LocalPosition;
                var axis = _kind - TweenKind.LocalMoveX;
                var value = Blend(AxisOf(_from, axis), AxisOf(_to, axis), progress);
                _transform.LocalPosition = axis switch
                {
                    0 => position with { X = value },
                    1 => position with { Y = value },
                    _ => position with { Z = value },
                };
                break;
            }

            case TweenKind.LocalMove:
                _transform!.LocalPosition = Blend(_from, _to, progress);
                break;
            case TweenKind.Scale:
                _transform!.LocalScale = Blend(_from, _to, progress);
                break;
            case TweenKind.RotateLocal:
                _transform!.LocalRotation = _fromRotation * Turn(progress);
                break;
            case TweenKind.RotateWorld:
                _transform!.Rotation = _fromRotation * Turn(progress);
                break;
            case TweenKind.Fade:
                _fadeable!.Alpha = Blend(_from.X, _to.X, progress);
                break;
            case TweenKind.Float:
                _setter!(Blend(_from.X, _to.X, progress));
                break;
        }
    }

    /// <summary>Takes the start value the first time the tween runs; false when there is nothing to drive.</summary>
    private bool EnsureStarted()
    {
        if (_started)
        {
            return true;
        }

        if (IsTargetGone || _kind == TweenKind.None)
        {
            KillQuietly();
            return false;
        }

        switch (_kind)
        {
            case TweenKind.LocalMoveX:
            case TweenKind.LocalMoveY:
            case TweenKind.LocalMoveZ:
            case TweenKind.LocalMove:
                _from = _transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                _from = _transform!.LocalScale;
                break;
            case TweenKind.RotateLocal:
            case TweenKind.RotateWorld:
                _fromRotation = _kind == TweenKind.RotateLocal ? _transform!.LocalRotation : _transform!.Rotation;
                PrepareTurn();
                break;
            case TweenKind.Fade:
                _from = new Vector3(_fadeable!.Alpha, 0f, 0f);
                break;
            case TweenKind.Float:
                _from = new Vector3(_getter!(), 0f, 0f);
                break;
        }

        _started = true;
        return true;
    }

    /// <summary>The turn from the start rotation to the end one as an axis and angle, the short way round.</summary>
    private void PrepareTurn()
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(_fromRotation) * _toRotation);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        if (sinHalf < 1e-6f)
        {
            _turnAxis = Vector3.UnitY;
            _turnAngle = 0f;
            return;
        }

        _turnAxis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        _turnAngle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
    }

    private Quaternion Turn(float progress) => Quaternion.CreateFromAxisAngle(_turnAxis, _turnAngle * progress);

    private void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            var world = _system?.World ?? World.Current;
            world?.Log.Exception(exception, $"tween callback on {_target ?? "a value"}");
        }
    }

    private void Warn(string message)
    {
        var world = _system?.World ?? World.Current;
        world?.Log.Warning($"Tween on {_target ?? "a value"}: {message}");
    }

    // Weighted rather than a + (b − a) × p, so the end value is met exactly at p = 1.
    private static float Blend(float from, float to, float progress) => (from * (1f - progress)) + (to * progress);

    private static Vector3 Blend(Vector3 from, Vector3 to, float progress) => (from * (1f - progress)) + (to * progress);

    private static float AxisOf(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
