using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Jitter2's contact code (narrow phase, new arbiters, the contact solver) is compiled when the first body
/// touches another, which a published build does not precompile: that first contact of a run cost a 13 ms
/// step in the middle of play. A box dropped on a floor in a world of its own compiles it, once a process,
/// while the first physics world is made; the game's own world and its random numbers are untouched.
/// </summary>
internal static class SolverWarmUp
{
    private static int s_done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref s_done, 1) != 0)
        {
            return;
        }

        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(4f));
            floor.MotionType = MotionType.Static;

            // Half a centimetre into the floor, so the first step already makes the contact.
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new JVector(0f, 2.495f, 0f);
            for (var i = 0; i < 3; i++)
            {
                world.Step(1f / 50f, multiThread: false);
            }
        }
        finally
        {
            world.Dispose();
        }
    }
}
