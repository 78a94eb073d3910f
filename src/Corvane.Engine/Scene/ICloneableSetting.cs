namespace Corvane.Engine;

/// <summary>A setting object that knows how to copy itself for a clone (event lists, say).</summary>
public interface ICloneableSetting
{
    object CloneMapped(CloneMap map);
}
