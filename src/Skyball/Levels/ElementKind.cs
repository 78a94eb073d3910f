/*
 * Tells the kinds of element apart; a default value means Coins.
 */
namespace Skyball.Levels;

public enum ElementKind { Coins, Checkpoint, Block, Portal, Trampoline, MovingPlatform }
