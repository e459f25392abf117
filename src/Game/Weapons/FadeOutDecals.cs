using Engine;

namespace Game.Weapons;

/// <summary>
/// On the mark inside each pooled mark holder: the mark shows fully for <see cref="markDuration"/> seconds, fades over
/// one second, and its holder goes back to the pool <see cref="markDuration"/> seconds after the fade began.
/// </summary>
public sealed class FadeOutDecals : Component
{
    /// <summary>Scaled time at which the fade begins.</summary>
    public float startTime;
    public int markDuration = 10;
    public MeshRenderer? RendererComponent;
    public Color tempColor;
    public GameObject? parentObj;
    public Transform? parentObjTransform, myTransform;

    protected override void Awake()
    {
        RendererComponent = GetComponent<MeshRenderer>();
        myTransform = Transform;
        parentObjTransform = Transform.Parent;
        parentObj = parentObjTransform?.GameObject;
    }

    /// <summary>Starts the mark's life now, fully visible.</summary>
    public void InitializeDecal()
    {
        startTime = Time.Elapsed + markDuration;
        if (RendererComponent?.Material is not { } m) return;
        tempColor = m.Color.WithAlpha(1f);
        m.Color = tempColor;
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (now <= startTime) return;
        if (RendererComponent?.Material is { } m && tempColor.A > 0f)
        {
            tempColor = tempColor.WithAlpha(MathF.Max(0f, tempColor.A - Time.DeltaTime));
            m.Color = tempColor;
        }
        if (now > startTime + markDuration && parentObj is not null && parentObj.IsAlive)
        {
            var pool = KavoObjectPool.instance;
            if (pool is not null && pool.IsAlive) parentObjTransform!.SetParent(pool.Transform, true);
            parentObj.SetActive(false);
        }
    }
}
