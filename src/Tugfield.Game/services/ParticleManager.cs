using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pre-built particle effect instances, handed out in rotation per effect id.</summary>
public class ParticleManager : Behaviour
{
    public static ParticleManager? Instance;

    [TemplateWith(typeof(ParticleSystem))]
    public Prefab[] particleEffectPrefabs = [];
    private Queue<ParticleSystem>[] particleEffects = [];
    public int poolSize = 3;

    public override void Awake() => ServiceSlot.Publish(ref Instance, this);

    // The slot names the live pool only: a dead one would go on building effects under its destroyed object.
    public override void OnDestroy() => ServiceSlot.Clear(ref Instance, this);

    public override void Start()
    {
        particleEffects = new Queue<ParticleSystem>[particleEffectPrefabs.Length];
        for (int i = 0; i < particleEffectPrefabs.Length; i++)
        {
            var queue = new Queue<ParticleSystem>(Math.Max(poolSize, 0));
            particleEffects[i] = queue;
            for (int n = 0; n < poolSize; n++) queue.Enqueue(CreateInstance(i));
        }
    }

    /// <summary>Restarts the least recently used instance of effect <paramref name="effectId"/> at <paramref name="pos"/>.</summary>
    public void CallEffect(int effectId, Vector3 pos) => Enqueue(effectId, Place(effectId, pos));

    /// <summary>As <see cref="CallEffect(int, Vector3)"/>, then attaches the instance to <paramref name="parent"/>.</summary>
    public void CallEffect(int effectId, Vector3 pos, Transform parent)
    {
        var effect = Place(effectId, pos);
        effect.Transform.SetParent(parent, true);
        Enqueue(effectId, effect);
    }

    /// <summary>The instances of effect <paramref name="effectId"/>, front (next to be used) first.</summary>
    internal Queue<ParticleSystem> Pool(int effectId) => particleEffects[effectId];

    private ParticleSystem Place(int effectId, Vector3 pos)
    {
        var queue = particleEffects[effectId];
        var effect = queue.Dequeue();
        // An instance that went down with a parent given to CallEffect is replaced, so the pool keeps its size.
        if (!effect) effect = CreateInstance(effectId);
        effect.GameObject.SetActive(true);
        effect.PlaybackTime = 0f;
        effect.Transform.Position = pos;
        return effect;
    }

    private void Enqueue(int effectId, ParticleSystem effect) => particleEffects[effectId].Enqueue(effect);

    private ParticleSystem CreateInstance(int effectId)
    {
        var go = Instantiate(particleEffectPrefabs[effectId], Transform);
        // The instance is switched on and off, and moved, through its system's object: it must be the root.
        var effect = go.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"effect template '{particleEffectPrefabs[effectId]}' has no particle system on its root object");
        go.SetActive(false);
        return effect;
    }
}
