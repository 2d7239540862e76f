using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static readonly PoseFunction Still = static (_, in _) => { };

    [Fact]
    public void Events_fire_once_each_at_their_time()
    {
        using var host = new TestHost();
        var controller = new AnimatorController().AddTrigger("Reload");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", Still, 2f);
        var reload = layer.AddState("Reload", Still, 1.6f, loop: false)
            .AddEvent(0f, "ReloadStarted")
            .AddEvent(0.5f, "MagOut")
            .AddEvent(1f, "FinishedReloading");
        idle.AddTransition(reload).When("Reload").Over(0f);
        reload.AddTransition(idle).AtExitTime(1f).Over(0.2f);
        var go = new GameObject("Soldier");
        var recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        host.Step();
        animator.SetTrigger("Reload");
        var start = Time.ScaledTime;
        host.RunFor(4f);

        Assert.Equal(["ReloadStarted", "MagOut", "FinishedReloading"], recorder.Names);
        var frame = host.FrameDelta;
        Assert.InRange(recorder.Times[1] - start, 0.8f - frame, 0.8f + (2f * frame));
        Assert.InRange(recorder.Times[2] - start, 1.6f - frame, 1.6f + (2f * frame));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetBool("Reload"));
    }

    [Fact]
    public void The_methods_of_a_controllers_events_are_found_when_it_is_set_not_at_the_first_event()
    {
        using var host = new TestHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Walk", Still, 1f).AddEvent(0.5f, nameof(PreparedRecorder.Stride));
        var go = new GameObject("Walker");
        go.AddComponent<PreparedRecorder>();
        var receivers = BehaviourTypeInfo.Of(typeof(PreparedRecorder)).Receivers;
        Assert.False(receivers.ContainsKey(nameof(PreparedRecorder.Stride)));

        go.AddComponent<Animator>().Controller = controller;

        Assert.NotNull(receivers[nameof(PreparedRecorder.Stride)]);
        host.RunFor(0.6f);
        Assert.Equal(1, go.GetComponent<PreparedRecorder>()!.Strides);
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_per_pass()
    {
        using var host = new TestHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Walk", Still, 1f).AddEvent(0.5f, "Step");
        var go = new GameObject("Walker");
        var recorder = go.AddComponent<EventRecorder>();
        go.AddComponent<Animator>().Controller = controller;

        host.RunFor(3.2f);

        Assert.Equal(3, recorder.Names.Count);
    }

    [Fact]
    public void Any_state_transition_interrupts_and_triggers_wait_until_used()
    {
        using var host = new TestHost();
        var controller = new AnimatorController().AddTrigger("Died").AddTrigger("Reload").AddBool("IsAiming");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", Still);
        var aim = layer.AddState("Aim", Still);
        var die = layer.AddState("Die", Still, 1.2f, loop: false);
        idle.AddTransition(aim).When("IsAiming");
        aim.AddTransition(idle).WhenNot("IsAiming");
        layer.AddAnyStateTransition(die).When("Died").Over(0.1f);
        var animator = new GameObject("Enemy").AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetTrigger("Reload"); // nothing tests it: it stays set
        animator.SetBool("IsAiming", true);
        host.Step(3);
        Assert.True(animator.IsInTransition(0));
        animator.SetTrigger("Died");
        host.RunFor(0.5f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.False(animator.GetBool("Died"));
        Assert.True(animator.GetBool("Reload"));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 2.2f)]
    [InlineData(0f, 1f, 2f, 0f)]
    [InlineData(0f, -1f, -2f, 0f)]
    [InlineData(0.5f, 0f, 0f, 1.1f)]
    public void Root_motion_moves_the_body_at_the_blended_speed(float forward, float strafe, float right, float ahead)
    {
        using var host = new TestHost();
        var animator = Locomotion(out _);
        animator.Transform.Rotation = QuaternionEx.Euler(0f, 90f, 0f); // facing +X: "ahead" is +X, "right" is -Z
        animator.SetFloat("Forward", forward);
        animator.SetFloat("Strafe", strafe);

        host.RunFor(2f);

        var moved = animator.Transform.Position;
        Assert.Equal(ahead * 2f, moved.X, 0.05f);
        Assert.Equal(-right * 2f, moved.Z, 0.05f);
        Assert.Equal(0f, moved.Y, 1e-4f);
    }

    [Fact]
    public void On_animator_move_takes_the_root_motion_over()
    {
        using var host = new TestHost();
        var animator = Locomotion(out var go);
        var mover = go.AddComponent<RootMotionReader>();
        animator.SetFloat("Forward", 1f);

        host.RunFor(1f);

        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(2.2f, mover.Total.Z, 0.05f);
    }

    [Fact]
    public void Root_motion_follows_parameters_changed_between_frames_and_a_swapped_controller()
    {
        // Guards the weights kept from frame to frame: a new point, or a controller whose parameters sit
        // at other indices, must blend afresh.
        using var host = new TestHost();
        var animator = Locomotion(out var go);
        animator.SetFloat("Forward", 1f);
        host.RunFor(1f);
        Assert.Equal(2.2f, go.Transform.Position.Z, 0.05f);

        animator.SetFloat("Forward", 0f);
        animator.SetFloat("Strafe", 1f);
        host.RunFor(1f);
        Assert.Equal(2f, go.Transform.Position.X, 0.05f);
        Assert.Equal(2.2f, go.Transform.Position.Z, 0.05f);

        var swapped = new AnimatorController().AddFloat("Strafe").AddFloat("Forward");
        swapped.AddLayer("Base").AddState("Locomotion", animator.Controller!.Layers[0].DefaultState!.Motion!);
        animator.Controller = swapped;
        animator.SetFloat("Forward", 1f);
        host.RunFor(1f);
        Assert.Equal(2f, go.Transform.Position.X, 0.05f);
        Assert.Equal(4.4f, go.Transform.Position.Z, 0.05f);
    }

    [Theory]
    [InlineData(0.2f, 0.3f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.3f, 0.7f)]
    [InlineData(3f, -4f)]
    public void Blend_tree_weights_sum_to_one_and_are_pure_on_a_child(float x, float y)
    {
        var tree = new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward");
        var clip = new AnimationClip("c", Still);
        tree.Add(clip, 0f, 0f).Add(clip, 0f, 1f).Add(clip, 0f, -1f).Add(clip, 1f, 0f).Add(clip, -1f, 0f);
        Span<float> w = stackalloc float[5];

        tree.ComputeWeights(new Vector2(x, y), w);
        var sum = 0f;
        foreach (var v in w)
        {
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }

        Assert.Equal(1f, sum, 1e-4f);
        tree.ComputeWeights(new Vector2(1f, 0f), w);
        Assert.Equal(1f, w[3], 1e-4f);
    }

    [Fact]
    public void A_missing_parameter_warns_once()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var animator = new GameObject("A").AddComponent<Animator>();
        animator.Controller = new AnimatorController("Player").AddFloat("Forward");

        animator.SetFloat("Foward", 1f);
        animator.SetFloat("Foward", 1f);

        Assert.Equal(0f, animator.GetFloat("Forward"));
        Assert.True(log.Contains(LogLevel.Warning, "\"Foward\""));
        Assert.Single(log.Entries, e => e.Message.Contains("Foward", StringComparison.Ordinal));
    }

    private static Animator Locomotion(out GameObject go)
    {
        var controller = new AnimatorController().AddFloat("Forward").AddFloat("Strafe");
        var tree = new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward")
            .Add(new AnimationClip("Idle", Still), 0f, 0f)
            .Add(new AnimationClip("Walk", Still, 1f) { RootMotion = RootMotion.Forward(2.2f) }, 0f, 1f)
            .Add(new AnimationClip("Right", Still, 1f) { RootMotion = new RootMotion(new Vector3(2f, 0f, 0f)) }, 1f, 0f)
            .Add(new AnimationClip("Left", Still, 1f) { RootMotion = new RootMotion(new Vector3(-2f, 0f, 0f)) }, -1f, 0f);
        controller.AddLayer("Base").AddState("Locomotion", tree);
        go = new GameObject("Walker");
        return TestSkeleton.Build(go, controller);
    }

    private sealed class EventRecorder : Behaviour
    {
        public List<string> Names { get; } = new();

        public List<float> Times { get; } = new();

        private void ReloadStarted() => Record(nameof(ReloadStarted));

        private void MagOut() => Record(nameof(MagOut));

        private void FinishedReloading() => Record(nameof(FinishedReloading));

        private void Step() => Record(nameof(Step));

        private void Record(string name)
        {
            Names.Add(name);
            Times.Add(Time.ScaledTime);
        }
    }

    /// <summary>A type of its own: the cache of found methods is per type and lives as long as the process.</summary>
    private sealed class PreparedRecorder : Behaviour
    {
        public int Strides { get; private set; }

        public void Stride() => Strides++;
    }

    private sealed class RootMotionReader : Behaviour
    {
        public Vector3 Total { get; private set; }

        protected override void OnAnimatorMove() => Total += GetComponent<Animator>()!.DeltaPosition;
    }
}
