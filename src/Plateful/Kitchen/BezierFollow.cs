/*
 * Moves its node along a cubic curve in world units and converts each point back to canvas units.
 * Init stores the end points, speed and callback, then starts the coroutine that picks two random
 * bends and advances tParam every frame. The callback runs once the loop has ended, after the last
 * position was set.
 */
using System.Collections;
using System.Numerics;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Kitchen;

/// <summary>Flies its object on a cubic curve with random bends to a target, then calls back.</summary>
public class BezierFollow : Behaviour
{
    public int routeToGo;
    public float tParam;
    public Vector2 objectPosition;
    public float speedModifier;
    public Vector3 p0, p1, p2, p3;
    public Action? callBack;

    /// <summary>Starts a flight between two canvas points.</summary>
    public void Init(Vector2 startPos, Vector2 targetPos, float speed, Action? callBack)
    {
        routeToGo = 0;
        tParam = 0f;
        speedModifier = speed;
        p0 = new Vector3(KitchenMotion.ToWorld(startPos), 0f);
        p3 = new Vector3(KitchenMotion.ToWorld(targetPos), 0f);
        this.callBack = callBack;
        StartRoutine(GoByTheRoute());
    }

    IEnumerator GoByTheRoute()
    {
        var rnd = Host.CosmeticRandom;
        // Both bends lean in the direction of travel: p1 leaves the start towards the target and
        // p2 lies level with or past it. Equal X values take the leftward branch.
        if (p0.X < p3.X)
        {
            p1 = p0 + new Vector3(rnd.Range(0f, 2f), rnd.Range(-1.2f, 0f), 0f);
            p2 = p3 + new Vector3(rnd.Range(0f, 1.2f), rnd.Range(-2f, 0f), 0f);
        }
        else
        {
            p1 = p0 + new Vector3(rnd.Range(-2f, 0f), rnd.Range(-1.2f, 0f), 0f);
            p2 = p3 + new Vector3(rnd.Range(-1.2f, 0f), rnd.Range(-2f, 0f), 0f);
        }
        while (tParam < 1f)
        {
            // The speed is curve lengths per second, so 2 makes the flight last about half a
            // second.
            tParam += Clock.DeltaTime * speedModifier;
            objectPosition = Engine.Motion.Bezier.Cubic(Flat(p0), Flat(p1), Flat(p2), Flat(p3), tParam);
            Node.WorldPosition = KitchenMotion.ToCanvas(objectPosition);
            yield return null;
        }
        routeToGo = (routeToGo + 1) % 4;
        tParam = 0f;
        callBack?.Invoke();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
