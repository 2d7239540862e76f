/*
 * Plays a whole car ride by touch: the Use button gets in, Gas drives and Exit gets out. Touches
 * are simulated with the mouse, by placing the pointer on a button's screen centre and pressing
 * Mouse0. Along the way the test checks that the on-foot and in-car button groups swap with the
 * driving state.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Vehicles;

public class CarTouchControlsTests
{
    [Fact]
    public void OnScreenButtonsGetInDriveTheCarAndGetOut()
    {
        var (rigHost, player, car, canvas) = CarControlsRig.Start(touch: true);
        using var host = rigHost;
        host.Step(10);
        var input = (MobileInputController)GameObject.FindWithTag("Input")!.GetComponent<InputController>()!;
        var onFoot = input.PlayerOutCarObjects[0];
        var inCar = input.PlayerInCarObjects[0];
        Assert.True(onFoot.ActiveSelf);
        Assert.False(inCar.ActiveSelf);

        Tap(host, Button(canvas, "Use"));
        Assert.True(player.IsDrivingCar);
        Assert.False(onFoot.ActiveSelf);
        Assert.True(inCar.ActiveSelf);

        // Gas is held rather than tapped, because the axis reads 1 only while the pointer is down
        // and must fall back to 0 after release.
        host.Input.MousePosition = Button(canvas, "Gas");
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.RunFor(3f);
        Assert.Equal(1f, input.VerticalCarMovementVar);
        Assert.True(car.Speed > 5f, $"only {car.Speed} m/s");
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step(2);
        Assert.Equal(0f, input.VerticalCarMovementVar);

        Tap(host, Button(canvas, "Exit"));
        Assert.False(player.IsDrivingCar);
        Assert.True(onFoot.ActiveSelf);
        Assert.False(inCar.ActiveSelf);
    }

    /// <summary>
    /// Inactive buttons are passed over, so asking for one that the current mode hides throws
    /// instead of returning a spot where nothing would react.
    /// </summary>
    private static Vector2 Button(Canvas canvas, string name)
    {
        foreach (var rect in canvas.GetComponentsInChildren<RectTransform>())
        {
            if (rect.GameObject.Name == name && rect.GameObject.ActiveInHierarchy)
            {
                return rect.GetScreenRect().Center;
            }
        }

        throw new InvalidOperationException("no button " + name);
    }

    /// <summary>
    /// The press lasts one step, and three more let its effect show before the caller asserts.
    /// </summary>
    private static void Tap(Engine.Hosting.TestHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step(3);
    }
}
