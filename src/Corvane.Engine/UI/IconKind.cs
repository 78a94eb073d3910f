/*
 * Selects the picture that Icons.Create paints, one switch case each.
 */
namespace Corvane.Engine;

public enum IconKind
{
    Play, Pause, Gear, Lock, Star, Check, Close, ChevronLeft, ChevronRight, Restart, Home,
    MusicNote, Speaker, Vibration, Cart,
}
