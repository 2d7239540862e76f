namespace Zarnock.Combat;

public enum GameState
{
    INIT = 0,
    PLAYING = 1,
    PAUSED = 2,
    COMPLETED = 3,
}
