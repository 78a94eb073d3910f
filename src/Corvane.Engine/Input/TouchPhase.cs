namespace Corvane.Engine;

/// <summary>Phases in the order game code numbers them: 0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled.</summary>
public enum TouchPhase { Began = 0, Moved = 1, Stationary = 2, Ended = 3, Canceled = 4 }
