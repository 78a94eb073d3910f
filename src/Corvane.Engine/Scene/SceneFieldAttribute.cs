namespace Corvane.Engine;

/// <summary>Marks a non-public field as a setting that clones copy (public fields are copied anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }
