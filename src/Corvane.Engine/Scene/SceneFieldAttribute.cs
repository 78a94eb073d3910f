namespace Corvane.Engine;

/// <summary>Marks a non-public field as a setting that clones copy (public fields are copied anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }

/// <summary>Marks a public field as working state that clones do not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
