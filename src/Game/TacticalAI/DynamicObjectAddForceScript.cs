using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>The usual dynamic object: pushed over when used, and cover from then on.</summary>
public sealed class DynamicObjectAddForceScript : Component
{
    public Rigidbody? rigidBodyToAddForceTo;
    public float forceToAdd = 10f;
    public bool shouldResetKinematic;
    public float timeUntilIsKinematicAgain = 3f;

    /// <summary>The push direction in the object's own right, up and forward axes.</summary>
    public Vector3 relativeVectorToAddForceIn = Vector3.UnitZ;

    /// <summary>The cover the fallen object makes; kept where it is when the object moves.</summary>
    public CoverNodeScript? coverNodeToActivate;

    protected override void Awake()
    {
        if (coverNodeToActivate is { } node) node.Transform.SetParent(null, true);
    }

    public void UseDynamicObject()
    {
        if (rigidBodyToAddForceTo is { } body)
        {
            body.IsKinematic = false;
            var v = relativeVectorToAddForceIn;
            var dir = Transform.Right * v.X + Transform.Up * v.Y + Transform.Forward * v.Z;
            body.AddForce(dir * forceToAdd, ForceMode.Impulse);
        }
        coverNodeToActivate?.ActivateNode(1f);
        if (shouldResetKinematic) StartCoroutine(BecomeKinematic());
    }

    IEnumerator BecomeKinematic()
    {
        yield return new WaitForSeconds(timeUntilIsKinematicAgain);
        if (rigidBodyToAddForceTo is { } body) body.IsKinematic = true;
    }
}
