using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Tests.Platform.Tweening;

[Collection("Runtime")]
public sealed class SequenceTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly GameRuntime _runtime = new();
    private readonly Transform _a;
    private readonly Transform _b;

    public SequenceTests()
    {
        _a = new GameObject("A").Transform;
        _b = new GameObject("B").Transform;
    }

    public void Dispose() => _runtime.Dispose();

    private void Seconds(float s) => _runtime.StepFrames((int)MathF.Round(s / Frame), Frame);

    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_ended_and_joins_run_alongside()
    {
        var seq = Tween.Sequence()
            .Append(_a.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(_b.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .Append(_a.TweenLocalMoveX(0f, 1f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration, 4);

        Seconds(0.5f);
        Assert.Equal(5f, _a.LocalPosition.X, 3);
        Assert.Equal(2f, _b.LocalScale.X, 3);
        Seconds(1f);
        Assert.Equal(5f, _a.LocalPosition.X, 3);
        Assert.Equal(3f, _b.LocalScale.X, 3);
        Seconds(0.5f);
        Assert.Equal(0f, _a.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Intervals_callbacks_and_inserts_land_at_their_times()
    {
        var log = new List<(string What, double At)>();
        void Mark(string what) => log.Add((what, _runtime.Time.Elapsed));
        var seq = Tween.Sequence()
            .AppendCallback(() => Mark("first"))
            .AppendInterval(0.5f)
            .Append(_a.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("after move"))
            .Insert(0.2f, Tween.Delay(0f, () => Mark("inserted")))
            .PrependInterval(1f)
            .OnComplete(() => Mark("done"));
        Assert.Equal(2.5f, seq.Duration, 4);

        Seconds(1.4f);
        Assert.Equal(0f, _a.LocalPosition.X);
        Seconds(0.6f);
        Assert.Equal(5f, _a.LocalPosition.X, 3);
        Seconds(1f);
        Assert.Equal(new[] { "first", "inserted", "after move", "done" }, log.Select(l => l.What));
        Assert.Equal(1.0, log[0].At, 3);
        Assert.Equal(1.2, log[1].At, 3);
        Assert.Equal(2.5, log[2].At, 3);
    }

    [Fact]
    public void A_looping_sequence_replays_its_children_and_callbacks_every_round()
    {
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(_a.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Seconds(0.7f);
        Assert.Equal(4f, _a.LocalPosition.X, 3);
        Assert.Equal(1, calls);
        Seconds(1f);
        Assert.Equal(3, calls);
        Assert.Equal(10f, _a.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_comes_back_to_its_start()
    {
        Tween.Sequence()
            .Append(_a.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(_b.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Seconds(2.5f);
        Assert.Equal(2f, _b.LocalPosition.X, 3);
        Assert.Equal(10f, _a.LocalPosition.X, 3);
        Seconds(1.5f);
        Assert.Equal(0f, _a.LocalPosition.X, 3);
        Assert.Equal(0f, _b.LocalPosition.X, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_completing_it_runs_them_to_the_end()
    {
        var seq = Tween.Sequence().Append(_a.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear));
        Seconds(0.5f);
        seq.Kill();
        Seconds(1f);
        Assert.Equal(5f, _a.LocalPosition.X, 3);

        var seq2 = Tween.Sequence().Append(_b.TweenLocalMoveX(10f, 1f)).AppendCallback(() => _b.LocalScale = new Vector3(2));
        seq2.Complete();
        Assert.Equal(10f, _b.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2), _b.LocalScale);
    }

    [Fact]
    public void A_sequence_dies_with_its_linked_object()
    {
        var owner = new GameObject("Owner");
        var seq = Tween.Sequence().Append(_a.TweenLocalMoveX(10f, 1f)).SetLink(owner);
        Seconds(0.2f);
        owner.Destroy();
        var x = _a.LocalPosition.X;
        Seconds(1f);
        Assert.False(seq.IsActive);
        Assert.Equal(x, _a.LocalPosition.X);
    }
}
