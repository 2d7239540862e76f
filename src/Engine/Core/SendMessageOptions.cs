namespace Engine;

public enum SendMessageOptions
{
    /// <summary>Log an error when no component of the object has the method.</summary>
    RequireReceiver,

    DontRequireReceiver,
}
