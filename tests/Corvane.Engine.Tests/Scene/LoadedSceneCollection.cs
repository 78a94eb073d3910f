namespace Corvane.Engine.Tests;

/// <summary>Tests that read the one static, <see cref="Scene.Loaded"/>, run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoadedSceneCollection
{
    public const string Name = "Loaded scene";
}
