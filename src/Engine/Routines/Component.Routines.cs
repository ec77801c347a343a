using System.Collections;

namespace Quietmere.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Starts a routine hosted on this component; its first step runs inside this call, up to its
    /// first wait. The host's object must be active in the hierarchy (else nothing runs and a done
    /// handle comes back); the component's own enabled flag does not matter. The routine ends when
    /// this component is disabled or destroyed, or its object leaves the active hierarchy.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Current.Routines.Start(routine, this, owner: null);
    }

    /// <summary>Stops one routine (any component may stop any routine); null does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine hosted on this component.</summary>
    public void StopAllRoutines() => Runtime.Current.Routines.StopAllOf(this);
}
