namespace Zarnock.Combat;

public enum GameSubState
{
    PLAYING = 0,
    GAMEOVER = 1,
    GAMECOMPLETED = 2,
    TIMEOUT = 3,
}
