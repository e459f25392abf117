using System.Numerics;
using Engine;

namespace TacticalAI;

// Sight, awareness and the choice of the current enemy.
public sealed partial class TargetScript
{
    // Two lists per side, alternating: the one handed out last is never refilled under a reader.
    Target[][] _allyLists = [[], []], _enemyLists = [[], []];

    /// <summary>A list of this length for the controller's next push, reused when the spare one fits.</summary>
    internal Target[] ListBuffer(bool ally, int length)
    {
        var lists = ally ? _allyLists : _enemyLists;
        var current = ally ? alliedTargets : enemyTargets;
        var spare = ReferenceEquals(lists[0], current) ? 1 : 0;
        if (lists[spare].Length != length) lists[spare] = length == 0 ? [] : new Target[length];
        return lists[spare];
    }

    /// <summary>The controller's new lists: keeps the noticed enemies that are still enemies, then looks and chooses again.</summary>
    public void UpdateEnemyAndAllyLists(Target[] allies, Target[] enemies)
    {
        alliedTargets = allies;
        if (myAIBaseScript is null) return;
        enemyTargets = enemies;
        if (enemies.Length == 0)
        {
            myAIBaseScript.EndEngage();
            engaging = false;
        }
        KeepNoticedStillEnemies();
        CheckForLOSAwareness(engaging);
        ChooseTarget();
    }

    void KeepNoticedStillEnemies()
    {
        for (int i = listOfCurrentlyNoticedTargets.Count - 1; i >= 0; i--)
        {
            if (IsEnemy(listOfCurrentlyNoticedTargets[i].uniqueIdentifier)) continue;
            listOfCurrentlyNoticedTargets.RemoveAt(i);
            lastKnownTargetPositions.RemoveAt(i);
        }
    }

    bool IsEnemy(int id)
    {
        foreach (var e in enemyTargets)
            if (e.uniqueIdentifier == id) return true;
        return false;
    }

    /// <summary>Notices every enemy in view (within the cone unless looking all around), in range and in clear sight.</summary>
    public void CheckForLOSAwareness(bool shouldCheck360Degrees)
    {
        var targets = enemyTargets;
        for (int i = 0; i < targets.Length; i++)
        {
            var enemy = targets[i];
            if (!eyeTransform.Alive() || !enemy.transform.Alive()) continue;
            var eye = eyeTransform!.Position;
            var aim = enemy.transform!.Position;
            if (!shouldCheck360Degrees && !SightLine.InCone(eyeTransform.Forward, eye, aim, effectiveFOV)) continue;
            if (Vector3.DistanceSquared(eye, aim) >= maxDistToNoticeTarget) continue;
            if (!SightLine.Clear(eye, aim, layerMask)) continue;
            NoticeATarget(enemy);
        }
    }

    /// <summary>Becomes aware of an enemy (unless it was noticed since awareness was last lost) and engages.</summary>
    public void NoticeATarget(Target target)
    {
        if (targetIDs.Contains(target.uniqueIdentifier)) return;
        lastKnownTargetPositions.Add(target.transform.Alive() ? target.transform!.Position : Vector3.Zero);
        listOfCurrentlyNoticedTargets.Add(target);
        targetIDs.Add(target.uniqueIdentifier);
        ChooseTarget();
        if (!engaging && myAIBaseScript is not null)
        {
            myAIBaseScript.StartEngage();
            engaging = true;
        }
    }

    /// <summary>Refreshes where the noticed enemies are, forgets those hidden and far from where they were seen.</summary>
    public void CheckIfWeStillHaveAwareness()
    {
        for (int i = 0; i < listOfCurrentlyNoticedTargets.Count; i++)
        {
            var t = listOfCurrentlyNoticedTargets[i].transform;
            if (eyeTransform.Alive() && t.Alive() && SightLine.Clear(eyeTransform!.Position, t!.Position, layerMask))
            {
                lastKnownTargetPositions[i] = t.Position;
                continue;
            }
            if (t.Alive() && Vector3.Distance(t!.Position, lastKnownTargetPositions[i]) > distToLoseAwareness)
            {
                listOfCurrentlyNoticedTargets.RemoveAt(i);
                lastKnownTargetPositions.RemoveAt(i);
                i--;
            }
        }
        if (listOfCurrentlyNoticedTargets.Count > 0) return;
        myAIBaseScript?.EndEngage();
        engaging = false;
        listOfCurrentlyNoticedTargets.Clear();
        lastKnownTargetPositions.Clear();
        targetIDs.Clear();
    }

    /// <summary>
    /// The nearest visible noticed enemy, weighted by priority (squared distance / priority; a priority below 0 is
    /// never chosen and 0 is the least attractive); else the last noticed hidden one; else a fallback enemy the agent
    /// is not aware of; else no target.
    /// </summary>
    public void ChooseTarget()
    {
        if (myAIBaseScript is null || !eyeTransform.Alive()) return;
        currentEnemyTarget = null;
        CheckIfWeStillHaveAwareness();
        Target? choice = null;
        float best = 0f;
        bool choiceVisible = false;
        var here = targetObjectTransform.Alive() ? targetObjectTransform!.Position : Transform.Position;
        foreach (var t in listOfCurrentlyNoticedTargets)
        {
            if (!t.transform.Alive()) continue;
            float priority = t.targetScript.targetPriority;
            if (priority < 0f) continue;
            var aim = t.transform!.Position;
            if (SightLine.Clear(eyeTransform!.Position, aim, layerMask))
            {
                float score = priority > 0f ? Vector3.DistanceSquared(here, aim) / priority : float.PositiveInfinity;
                if (!choiceVisible || best == 0f || score < best)
                {
                    choice = t;
                    best = score;
                    choiceVisible = true;
                }
            }
            else if (!choiceVisible) choice = t;
        }

        if (choice is not null)
        {
            currentEnemyTarget = choice;
            AlertAlliesOfEnemy_Shout();
            myAIBaseScript.SetMyTarget(choice.transform, choice.targetScript.myLOSTarget);
        }
        else if (enemyTargets.Length > 0)
        {
            // The last enemy of the list is never the fallback, as the game has always chosen.
            var fallback = enemyTargets[Rand.Range(0, enemyTargets.Length - 1)];
            myAIBaseScript.SetMyTarget(fallback.transform, fallback.targetScript.myLOSTarget);
        }
        else myAIBaseScript.RemoveMyTarget();
    }

    /// <summary>Allies within the shout distance of the spotted enemy (measured from the enemy) hear a noise there.</summary>
    public void AlertAlliesOfEnemy_Shout()
    {
        if (currentEnemyTarget?.transform is not { } t || !t.IsAlive) return;
        ControllerScript.currentController?.CreateSound(t.Position, shoutDist, alliedTeamsIDs);
    }
}
