using System.Numerics;
using Engine.Hosting;
using Engine.Tests.UI;
using Engine.Tween;
using Engine.UI;

namespace Engine.Tests.Tween;

public class TweenTests
{
    [Fact]
    public void AnUnscaledTweenRunsOnTimeWhileTheGameIsPaused()
    {
        using var host = new TestHost();
        var image = UiBuilder.Image(UiBuilder.Canvas(), "Image", Vector2.Zero, new Vector2(10, 10));
        var go = new GameObject("Mover");
        Time.TimeScale = 0f;
        var completed = 0;
        Tweens.Fade(image, 0f, 1f).SetUnscaled().OnComplete(() => completed++);
        var scaled = Tweens.Move(go.Transform, new Vector3(10, 0, 0), 1f);

        host.Step(30);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(Vector3.Zero, go.Transform.Position);

        host.Step(30);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.Equal(1, completed);

        host.Step(10);
        Assert.Equal(1, completed);
        Assert.True(scaled.IsActive);
    }

    [Fact]
    public void DelayEaseAndKillShapeTheTween()
    {
        using var host = new TestHost();
        var go = new GameObject("Mover");
        var handle = Tweens.MoveLocal(go.Transform, new Vector3(0, 100, 0), 1f).SetDelay(0.5f).SetEase(Ease.QuadIn);

        host.RunFor(0.5f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
        host.RunFor(0.5f);
        Assert.Equal(25f, go.Transform.LocalPosition.Y, 1);

        handle.Kill(complete: true);
        Assert.Equal(100f, go.Transform.LocalPosition.Y, 3);
        Assert.False(handle.IsActive);

        // A killed handle stays dead even after its tween object is reused.
        var next = Tweens.Scale(go.Transform, Vector3.One * 2, 1f);
        handle.Kill();
        Assert.True(next.IsActive);
    }

    [Fact]
    public void AValueTweenAndItsTargetDyingEndQuietly()
    {
        using var host = new TestHost();
        var seen = new List<float>();
        Tweens.Value(0f, 10f, 0.1f, seen.Add);
        var go = new GameObject("Gone");
        var completed = false;
        Tweens.Move(go.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        Engine.Object.Destroy(go);

        host.RunFor(0.2f);

        Assert.Equal(10f, seen[^1]);
        Assert.False(completed);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(0, host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.SineIn, 0.5f, 0.29289f)]
    [InlineData(Ease.SineOut, 0.5f, 0.70711f)]
    [InlineData(Ease.SineInOut, 0.25f, 0.14645f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.CubicOut, 0.5f, 0.875f)]
    [InlineData(Ease.BackOut, 0.5f, 1.0877f)]
    public void EasingsHaveTheirShapes(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void AnAnimationPlaysForwardAndBackwardWithStepNotifications()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var popup = UiBuilder.Rect(canvas, "Popup", Vector2.Zero, new Vector2(100, 100));
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var animation = popup.GameObject.AddComponent<TweenAnimation>();
        animation.AddScale(popup.Transform, Vector3.Zero, Vector3.One, 0.5f, ease: Ease.BackOut);
        animation.AddFade(group, 0f, 1f, 0.25f, delay: 0.25f);
        var log = new List<string>();
        animation.StepCompleted += () => log.Add("step");
        animation.Completed += () => log.Add("completed");
        animation.Rewound += () => log.Add("rewound");
        Time.TimeScale = 0f;

        animation.PlayForward();
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        host.RunFor(0.25f);
        Assert.Equal(0f, group.Alpha, 3);
        host.RunFor(0.25f);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["step", "completed"], log);

        animation.PlayBackward();
        host.Step(6);
        Assert.Equal(0.6f, group.Alpha, 3);
        host.RunFor(0.4f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(["step", "completed", "step", "rewound"], log);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void ALoopingYoyoAnimationRunsUntilPaused()
    {
        using var host = new TestHost();
        var go = new GameObject("Pulse");
        var animation = go.AddComponent<TweenAnimation>();
        animation.AddScale(go.Transform, Vector3.One, Vector3.One * 2, 0.5f);
        animation.Loops = -1;
        animation.LoopType = LoopType.Yoyo;
        var steps = 0;
        animation.StepCompleted += () => steps++;

        animation.PlayForward();
        host.RunFor(0.75f);
        Assert.Equal(1, steps);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);

        animation.Pause();
        host.RunFor(1f);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);
    }
}
