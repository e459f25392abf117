/*
 * Reads collision contacts for two purposes: noting steep ground for the next fixed step, and
 * parenting the player to a moving platform stood on. Enter and stay both go through ReadContacts,
 * which starts a ride on a low, fairly flat contact; leaving that platform's collider ends it.
 * Body, camera and character are given the same parent, so they must be switched together.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Player;

// Contacts: steep ground under the capsule, and riding moving platforms and elevators.
public sealed partial class FPSRigidBodyWalker
{
    protected override void OnCollisionEnter(Collision collision) => ReadContacts(collision);

    protected override void OnCollisionStay(Collision collision) => ReadContacts(collision);

    protected override void OnCollisionExit(Collision collision)
    {
        if (platform is not null && collision.GameObject == platform) LeavePlatform();
        capsuleTooSteep = false;
    }

    void ReadContacts(Collision collision)
    {
        if (capsule is null) return;
        float r = CapsuleRadius;
        float feet = FeetY;
        // The lower hemisphere's centre: a slope touches below it, a wall at or above it.
        float lowSphereY = feet + r;
        bool onPlatform = collision.GameObject.GetComponent<IMovingPlatform>() is not null
            || (collision.Rigidbody is { } rb && rb.GetComponent<IMovingPlatform>() is not null);
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var c = collision.GetContact(i);
            float slope = Vec3.Angle(c.Normal, Vector3.UnitY);
            // Only raises the flag; FixedUpdate copies it into capsuleTooSteep and clears it, so
            // one steep contact among several is enough.
            if (c.Point.Y < lowSphereY - 0.2f && slope > slopeLimit) steepContactSeen = true;
            if (!onPlatform) continue;
            if (c.Point.Y < feet + capsuleCheckRadius) lowpos = c.Point;
            // parentState keeps the first platform until LeavePlatform, so a second one touched
            // meanwhile does not take over.
            if (!parentState && c.Point.Y < feet + capsuleCheckRadius && slope < 70f) RidePlatform(collision.GameObject);
        }
    }

    void RidePlatform(GameObject target)
    {
        parentState = true;
        playerParented = true;
        platform = target;
        Transform.SetParent(target.Transform, true);
        if (CameraObj is not null)
        {
            CameraObj.Transform.SetParent(target.Transform, true);
            CameraObj.Transform.LocalScale = Vector3.One;
        }
        PlayerCharacterComponent?.FollowParent(target.Transform);
    }

    void LeavePlatform()
    {
        // Returns to mainObj while it lives, else to the top of the scene.
        var back = mainObj.Alive() ? mainObj!.Transform : null;
        Transform.SetParent(back, true);
        CameraObj?.Transform.SetParent(back, true);
        PlayerCharacterComponent?.FollowParent(back);
        platform = null;
        playerParented = false;
        parentState = false;
        capsuleTooSteep = false;
    }
}
