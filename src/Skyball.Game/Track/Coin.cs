using System.Collections;
using System.Numerics;
using Corvane.Engine;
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
    private Vector3 coinPosition;
    private float percent;

    private static readonly Vector3 Up = new(0, 2, 0);
    // Shared: a wait holds no state, and flights must not allocate mid-air.
    private static readonly WaitSeconds TopPause = new(0.02f);

    public override void onVolumeEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        collider.Enabled = false;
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
