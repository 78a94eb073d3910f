/*
 * Tells the kinds of level element apart.
 */
using Skyball.Track;
using Skyball.Track.Portals;



namespace Skyball.Levels;

/// <summary>
/// Coins is 0, so a default value reads as Coins.
/// </summary>
public enum ElementKind { Coins, Checkpoint, Block, Portal, Trampoline, MovingPlatform }
