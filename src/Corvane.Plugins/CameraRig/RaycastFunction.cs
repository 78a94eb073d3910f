using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>A ray cast of the physics world's shape: first collider on the masked layers within the distance.</summary>
public delegate bool RaycastFunction(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit);
