namespace Corvane.Engine;

/// <summary>Holds the game still while true (a full-screen ad over the game).</summary>
public interface IGameHold
{
    bool HoldsGame { get; }
}
