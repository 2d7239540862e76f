using Engine;

namespace KvFramework.Utils;

public static class ComponentExtension
{
    /// <summary>
    /// Sets the object's own active flag only when its effective activity differs, so that
    /// showing what is already shown touches nothing. Nothing for an absent or destroyed component.
    /// </summary>
    public static void SetActiveFast(this Component? component, bool active)
    {
        if (Engine.Object.IsNull(component) || Engine.Object.IsNull(component!.GameObject))
        {
            return;
        }

        if (component.GameObject.ActiveInHierarchy != active)
        {
            component.GameObject.SetActive(active);
        }
    }
}
