namespace Corvane.Plugins.CameraRig;

/// <summary>A blend time for changes from one virtual camera to another; a null end stands for any camera.</summary>
public readonly record struct CameraBlendOverride(VirtualCamera? From, VirtualCamera? To, float Seconds);
