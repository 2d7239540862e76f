namespace Zarnock.Combat;

/// <summary>An input source that can be told to start a grenade throw as if its grenade control were pressed.</summary>
public interface IGrenadeThrowRequest
{
    void RequestGrenadeThrowingStart();
}
