using System.Collections;
using Engine;

namespace TacticalAI;

/// <summary>A usable scene object (a table to tip over, an alarm): now and then it invites nearby agents of chosen teams to use it.</summary>
public sealed class DynamicObjectScript : Component
{
    public int[] teamsToAlert = [];
    public float lookForTeamsRadius = 20f;
    public float timeBetweenChecks = 1f;

    /// <summary>Where agents stand to use the object, and which way they face.</summary>
    public Transform? dynamicObjectTransform;

    public string dynamicObjectAnimationClipKey = "DynamicObject";
    public string dynamicObjectMethod = "UseDynamicObject";
    public bool requireEngaging = true;
    public bool currentlyEnabled = true;
    public float oddsToLookEachCycle = 0.1f;
    public float timeToWait = 1f;

    /// <summary>How many checks have offered the object so far (for the debug overlay and tests).</summary>
    public int Offers { get; private set; }

    readonly List<Target> _near = new();
    readonly CachedWait _wait = new();

    protected override void Start()
    {
        if (dynamicObjectTransform is null)
        {
            Debug.LogWarning("No Dynamic Object Transform found!  Please assign it in the inspector!");
            return;
        }
        StartCoroutine(LookForUsers());
    }

    IEnumerator LookForUsers()
    {
        yield return _wait.For(timeBetweenChecks);
        while (Enabled)
        {
            if (currentlyEnabled && Rand.Value < oddsToLookEachCycle) Offer();
            yield return _wait.For(timeBetweenChecks);
        }
    }

    void Offer()
    {
        if (ControllerScript.currentController is not { } controller) return;
        Offers++;
        _near.Clear();
        controller.CollectWithinRadius(teamsToAlert, lookForTeamsRadius, Transform.Position, _near);
        foreach (var t in _near)
            if (t.targetScript.UseDynamicObject(dynamicObjectTransform!, dynamicObjectAnimationClipKey, dynamicObjectMethod, requireEngaging, timeToWait))
                currentlyEnabled = false;
    }

    public void EnableDynamicObject() => currentlyEnabled = true;

    public void DisableDynamicObject() => currentlyEnabled = false;
}
