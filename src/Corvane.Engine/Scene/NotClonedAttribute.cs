namespace Corvane.Engine;

/// <summary>Marks a public field as working state that clones do not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
