using Engine;

namespace Game.Mission;

/// <summary>Switches its own object off a few scaled seconds after it starts (a tip or a banner that goes away by itself).</summary>
public class EndPart : Component
{
    /// <summary>Scaled seconds the object stays on.</summary>
    public virtual float Seconds => 4f;

    protected override void Start() => Invoke(nameof(Hide), Seconds);

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>As <see cref="EndPart"/>, after 8 seconds.</summary>
public sealed class EndPart1 : EndPart
{
    public override float Seconds => 8f;
}
