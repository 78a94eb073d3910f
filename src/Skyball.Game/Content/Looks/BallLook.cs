using Corvane.Engine;

namespace Skyball.Content.Looks;

/// <summary>One ball of the shop: its name, price, and the mesh and materials it dresses a ball in.</summary>
public sealed record BallLook(string Name, int Price, Mesh Mesh, Material[] Materials);
