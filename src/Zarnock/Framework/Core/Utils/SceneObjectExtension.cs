using Engine;

namespace KvFramework.Utils;

public static class SceneObjectExtension
{
    /// <summary>Sets the object's own active flag; nothing for an absent or destroyed object.</summary>
    public static void SetActiveFast(this GameObject? gameObject, bool active)
    {
        if (!Engine.Object.IsNull(gameObject))
        {
            gameObject!.SetActive(active);
        }
    }
}
