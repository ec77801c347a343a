using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

internal sealed partial class SimWorld
{
    /// <summary>
    /// Overwrites the solver's friction of every contact with the combine rule, before each
    /// substep solves: the library would simply take the larger coefficient. Static friction
    /// holds while the contact's tangential speed is below 0.05 m/s.
    /// </summary>
    private void ApplyMaterials()
    {
        var contacts = World.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var a = ColliderOf(cd.Key.Key1);
            var b = ColliderOf(cd.Key.Key2);
            if (a is null || b is null) continue;
            var ma = a.MaterialOrDefault;
            var mb = b.MaterialOrDefault;
            cd.Friction = MaterialRule.Friction(ma, mb, TangentialSpeed(ref cd));
        }
    }

    /// <summary>
    /// The library fixes a contact's restitution when the contact starts, as the larger of its
    /// two bodies' values (static bodies keep 0). So before each step every body takes the
    /// combined bounciness of the bounciest pair it could meet in that step: its colliders
    /// against those within reach of its velocity. With no bouncy material anywhere (the usual
    /// case) this is skipped and nothing bounces.
    /// </summary>
    private void PrepareBounce(float dt)
    {
        var anyBounce = false;
        foreach (var c in _colliders)
        {
            if (c.Enabled && c.MaterialOrDefault.bounciness > 0f)
            {
                anyBounce = true;
                break;
            }
        }

        foreach (var body in _bodies)
        {
            var bounce = anyBounce ? BounceWithin(body, dt) : 0f;
            if (body.Jitter.Restitution != bounce) body.Jitter.Restitution = bounce;
        }
    }

    private float BounceWithin(SimBody body, float dt)
    {
        var bounce = 0f;
        foreach (var own in body.Colliders)
        {
            if (own.IsTrigger || !own.Enabled) continue;
            foreach (var shape in own.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var reach = new JVector((body.Jitter.Velocity.Length() * dt) + 0.05f);
                box = new JBoundingBox(box.Min - reach, box.Max + reach);
                _queryCandidates.Clear();
                World.DynamicTree.Query(_queryCandidates, in box);
                foreach (var proxy in _queryCandidates)
                {
                    if (ColliderOf(proxy) is not { } other || other.IsTrigger || !other.Enabled) continue;
                    if (ReferenceEquals(other.Body, body) || !Layers.CanMeet(own.Layer, other.Layer)) continue;
                    bounce = MathF.Max(bounce, MaterialRule.Bounce(own.MaterialOrDefault, other.MaterialOrDefault));
                }
            }
        }

        return bounce;
    }

    private static float TangentialSpeed(ref ContactData cd)
    {
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        var mask = cd.UsageMask;
        var sum = 0f;
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            var r1 = c.RelativePosition1;
            var r2 = c.RelativePosition2;
            var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1);
            var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2);
            var rel = v2 - v1;
            var normal = c.Normal;
            var tangential = rel - (normal * JVector.Dot(rel, normal));
            sum += tangential.Length();
            n++;
        }

        return n == 0 ? 0f : sum / n;
    }

    internal static ref ContactData.Contact ContactAt(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
