using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line and played as one tween. A tween put into a sequence is driven by
/// it (its own unscaled flag is ignored) and starts, taking its start values, when the sequence reaches it, so an
/// appended move starts where the previous one ended. Endless loops inside a sequence play once.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _items = new();
    private double _lastStart;
    private double _end;
    private double _lastPosition;
    private int _lastLoop = -1;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(_end, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the previously added item.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0, time), tween);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _end;
        _end += Math.Max(0f, seconds);
        Duration = (float)_end;
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything already in it later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var shift = Math.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++) _items[i] = (_items[i].Start + shift, _items[i].Tween);
        _lastStart += shift;
        _end += shift;
        Duration = (float)_end;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_end, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        var t = new CallbackTween(0f) { CompleteCallback = callback };
        var keepEnd = _end;
        var keepLast = _lastStart;
        Place(Math.Max(0, time), t);
        // A callback takes no time and is not what a following Join lines up with.
        _end = Math.Max(keepEnd, _end);
        _lastStart = keepLast;
        return this;
    }

    protected override void Capture()
    {
    }

    protected override void Apply(int loop, float raw, float eased)
    {
        var position = (double)eased * Duration;
        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0)
            {
                // Finish the round that ended within this frame before the next one starts.
                var endOfLast = LoopType == LoopType.Yoyo && _lastLoop % 2 == 1 ? 0 : Duration;
                Play(endOfLast);
            }

            if (LoopType == LoopType.Restart || loop % 2 == 0)
            {
                if (_lastLoop >= 0) RewindChildren();
            }

            _lastLoop = loop;
        }

        Play(position);
    }

    internal override void ResetProgress()
    {
        base.ResetProgress();
        RewindChildren();
        _lastLoop = -1;
    }

    protected override void OnKilled()
    {
        foreach (var (_, tween) in _items) tween.MarkKilled(false);
    }

    private void Play(double position)
    {
        if (position >= _lastPosition)
        {
            foreach (var (start, tween) in _items)
            {
                if (!tween.IsActive) continue;
                if (position >= start || tween.HasStarted) tween.Render(position - start);
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var (start, tween) = _items[i];
                if (tween.IsActive && tween.HasStarted) tween.Render(position - start);
            }
        }

        _lastPosition = position;
    }

    private void RewindChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (!tween.IsActive) continue;
            if (tween.HasStarted) tween.Render(-1);
            tween.ResetProgress();
        }

        _lastPosition = 0;
    }

    private Sequence Place(double start, Tween tween)
    {
        if (tween == this || tween.Parent != null || tween.HasStarted || !tween.IsActive)
        {
            Log.Warning("[Tween] A tween that is running, finished or already in a sequence cannot join a sequence.");
            return this;
        }

        if (HasStarted)
        {
            Log.Warning("[Tween] A sequence cannot change once it has started.");
            return this;
        }

        Runner.Remove(tween);
        tween.Parent = this;
        if (tween.Loops < 0) tween.Loops = 1;
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > start) index--;
        _items.Insert(index, (start, tween));
        _lastStart = start;
        _end = Math.Max(_end, start + tween.TotalDuration);
        Duration = (float)_end;
        return this;
    }
}
