namespace Skyball.Content.Looks;

/// <summary>The scene layers the game uses, and the masks built from them.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ui = 5;
    public const int Track = 6;
    public const int Ball = 7;
    /// <summary>Coins, checkpoints, pickups: hidden from the camera while a shop is open.</summary>
    public const int Pickups = 8;
    /// <summary>Fall volumes and other invisible triggers: never hit by camera or slope rays.</summary>
    public const int Volumes = 9;
    public const int Scenery = 10;
    /// <summary>Solid for the ball, clear for the camera's ray: the back of a drop's shaft, which the camera looks through once the ball rolls out.</summary>
    public const int SeeThrough = 11;
    /// <summary>Models the screens show (the ball on the menu's BALLS button), each drawn by a camera of its own.</summary>
    public const int ScreenModels = 12;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>What the camera must not sit inside and what the slope ray measures.</summary>
    public static readonly int Solid = Mask(Default, Track, Scenery);
    public static readonly int ShopHidden = Mask(Pickups);
    /// <summary>What the world's cameras (the main one, the portals') draw: everything but the screens' models.</summary>
    public static readonly int World = ~Mask(ScreenModels);
}
