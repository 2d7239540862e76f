namespace Engine;

/// <summary>Base of the objects a coroutine can yield to wait on something.</summary>
public abstract class YieldInstruction
{
}
