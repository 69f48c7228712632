using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pre-built particle effect instances, handed out in rotation per effect id.</summary>
public class ParticleManager : Behaviour
{
    public static ParticleManager Instance = null!;

    public Prefab[] particleEffectPrefabs = [];
    private Queue<ParticleSystem>[] particleEffects = [];
    public int poolSize = 3;

    public override void Awake() => Instance = this;

    public override void Start() { }

    /// <summary>Restarts the least recently used instance of effect <paramref name="effectId"/> at <paramref name="pos"/>.</summary>
    public void CallEffect(int effectId, Vector3 pos) { }

    /// <summary>As <see cref="CallEffect(int, Vector3)"/>, then attaches the instance to <paramref name="parent"/>.</summary>
    public void CallEffect(int effectId, Vector3 pos, Transform parent) { }
}
