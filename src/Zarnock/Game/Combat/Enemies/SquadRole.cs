namespace Zarnock.Combat;

/// <summary>The part a captain gives a squad member in a fight.</summary>
public enum SquadRole
{
    None = 0,

    /// <summary>Keeps its cover and fights as it sees fit.</summary>
    Hold = 1,

    /// <summary>Keeps the target's head down, firing at where it was last known, while a mate flanks.</summary>
    Suppress = 2,

    /// <summary>Works round the target's side from cover to cover.</summary>
    Flank = 3,
}
