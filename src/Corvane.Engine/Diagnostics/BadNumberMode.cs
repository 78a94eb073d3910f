namespace Corvane.Engine;

/// <summary>What the platform does when game code hands it a NaN or an infinity.</summary>
public enum BadNumberMode
{
    /// <summary>Throw at once with the value and the caller, so the bug that made it is found where it is.</summary>
    Throw,
    /// <summary>Drop the value and say so once per kind of offence, so a player's game goes on.</summary>
    LogOnce,
}
