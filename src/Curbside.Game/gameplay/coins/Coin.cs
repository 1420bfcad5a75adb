using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Coins;

/// <summary>
/// One coin of a win's rain: it falls, lands on the ground, and after a short pause is pulled by a growing
/// force into the win panel's coin icon, where it is counted exactly once.
/// </summary>
public sealed class Coin : Behaviour
{
    public Rigidbody? coinRigidbody;
    public ConstantForce? coinConstantForce;
    public string yellow_tex = "coin_yellow";
    public string green_tex = "coin_green";
    public string selfMat = "";
    public bool forceEnabled;
    public bool collided;
    public bool triggerable;
    public float timeAlive;
    public MeshRenderer? faceRenderer;
    public MeshRenderer? rimRenderer;

    private bool _counted;

    /// <summary>The texture the coin shows ("_MainTexture").</summary>
    public string MainTexture { get; private set; } = "";

    public void Init(Vec3 initialVelocity, Vec3 position, Quat rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Transform.LocalScale = Vec3.One;
        GameObject.SetActive(true);
        timeAlive = 0f;
        triggerable = forceEnabled = collided = false;
        _counted = false;
        if (coinRigidbody is not null)
        {
            coinRigidbody.Velocity = initialVelocity;
            coinRigidbody.AngularVelocity = Vec3.Zero;
        }
        if (coinConstantForce is not null) coinConstantForce.Force = Vec3.Zero;
        MainTexture = GameSwitches.GiftCard() ? green_tex : yellow_tex;
        selfMat = MainTexture;
        bool green = GameSwitches.GiftCard();
        if (faceRenderer is not null) faceRenderer.Color = green ? Palette.CoinGreen : Palette.CoinGold;
        if (rimRenderer is not null) rimRenderer.Color = green ? Palette.Shade(Palette.CoinGreen, 0.7f) : Palette.CoinRim;
    }

    public void Disable()
    {
        timeAlive = 0f;
        triggerable = forceEnabled = collided = false;
        if (coinConstantForce is not null) coinConstantForce.Force = Vec3.Zero;
        Transform.LocalScale = Vec3.One;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collided || !collision.GameObject.CompareTag(RoadTags.Floor)) return;
        collided = true;
        GameAudioController.PlayFinalCoinCollect(0.75f);
        GameAudioController.VibrateShort();
        StartCoroutine(StartPull());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggerable || !other.CompareTag(RoadTags.CoinsGatherPoint)) return;
        forceEnabled = triggerable = false;
        Collect();
    }

    protected override void FixedUpdate()
    {
        if (!forceEnabled) return;
        timeAlive += Time.FixedDeltaTime;
        if (coinConstantForce is not null) coinConstantForce.Force = TowardsGather() * (20f + 15f * timeAlive);
        if (timeAlive > 2f)
        {
            forceEnabled = triggerable = false;
            Collect();
        }
    }

    private IEnumerator StartPull()
    {
        yield return new WaitForSeconds(0.7f);
        if (coinConstantForce is not null) coinConstantForce.Force = TowardsGather() * 20f;
        timeAlive = 0f;
        triggerable = true;
        forceEnabled = true;
    }

    private Vec3 TowardsGather()
    {
        var target = LevelController.Environment?.WinPanel?.CoinGatherPoint ?? Transform.Position;
        var d = target - Transform.Position;
        return d.LengthSquared() > 1e-8f ? Vec3.Normalize(d) : Vec3.Zero;
    }

    private void Collect()
    {
        if (_counted) return;
        _counted = true;
        var seq = Tween.Sequence();
        seq.Append(Transform.TweenScale(0f, 0.15f).SetEase(Ease.QuadIn));
        seq.OnComplete(() => StartCoroutine(Finish()));
    }

    private IEnumerator Finish()
    {
        // Hidden first; the reset and the count follow a frame later, when the coin is quiet.
        if (coinRigidbody is not null) coinRigidbody.Velocity = Vec3.Zero;
        if (coinConstantForce is not null) coinConstantForce.Force = Vec3.Zero;
        CoinsRain.Host?.StartCoroutine(FinishLater(this));
        GameObject.SetActive(false);
        yield break;
    }

    private static IEnumerator FinishLater(Coin coin)
    {
        yield return null;
        coin.Disable();
        LevelController.Environment?.CollectCoin();
        GameAudioController.VibrateShort();
    }
}
