namespace Zarnock.Combat;

public enum AIState
{
    Patrol = 0,
    Engage = 1,
    Flank = 2,
    Dead = 3,

    /// <summary>Lost the target: goes to where it was last known, then looks behind the cover around it.</summary>
    Search = 4,
}
