using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Play;

namespace Skyball.Track;

/// <summary>A coin: the ball touching it makes it sparkle, fly up over the ball and drop into it, then count.</summary>
public class Coin : Component
{
    public SceneObject coinRoot = null!;
    public SceneObject coinContainer = null!;
    public SphereCollider collider = null!;
    public ParticleEffect particle = null!;
    public AudioSource audioSource = null!;
    /// <summary>The contact shadow on the track under the coin (none over a gap); it stays behind when the coin flies off.</summary>
    public SceneObject? shadow;
    private Vector3 coinPosition;
    private float percent;

    private static readonly Vector3 Up = new(0, 2, 0);
    // Shared: a wait holds no state, and flights must not allocate mid-air.
    private static readonly WaitSeconds TopPause = new(0.02f);

    // Built straight under the coin; the light's direction is known in the world only, where the piece was
    // cloned turned.
    public override void onBegin()
    {
        if (shadow == null) return;
        var up = shadow.Up;
        shadow.Position = ContactShadows.OnSurface(coinContainer.Position, shadow.Position - up * ContactShadows.Lift, up);
    }

    public override void onVolumeEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        collider.Enabled = false;
        shadow?.SetActive(false);
        particle.Play();
        if (Store.GetInt("Sound Fx") == 1) audioSource.Play();
        StartRoutine(CoinCollectRoutine());
    }

    // Where the coin's flight began.
    public override void onOriginShift(Vector3 offset) => coinPosition += offset;

    private IEnumerator CoinCollectRoutine()
    {
        var gm = GameManager.Instance;
        coinPosition = coinContainer.Position;
        percent = 0;
        while (percent < 1f)
        {
            percent += 4f * Clock.FrameDeltaTime;
            var b = gm.ballGameObject.Position;
            coinContainer.Position = coinPosition + (b + Up - coinPosition) * Math.Clamp(percent, 0f, 1f);
            yield return null;
        }
        yield return TopPause;
        while (percent > 0f)
        {
            percent -= 4f * Clock.FrameDeltaTime;
            float p = Math.Clamp(percent, 0f, 1f);
            coinContainer.Position = gm.ballGameObject.Position + Up * p;
            coinContainer.LocalScale = new Vector3(p, p, p);
            yield return null;
        }
        yield return null;
        gm.mainMenuManager.CoinCollected();
        gm.records?.CoinCollected();
        Scene.Destroy(coinRoot);
    }
}
