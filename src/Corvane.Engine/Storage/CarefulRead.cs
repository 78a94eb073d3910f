namespace Corvane.Engine;

/// <summary>The outcome, the bytes when read, and what went wrong in words for a log line.</summary>
public readonly record struct CarefulRead(CarefulReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool IsRead => Outcome == CarefulReadOutcome.Read;
}
