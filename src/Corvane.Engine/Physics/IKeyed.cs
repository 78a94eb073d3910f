namespace Corvane.Engine;

/// <summary>Something kept in a list ordered by a 64-bit key.</summary>
internal interface IKeyed
{
    long Key { get; }
}
