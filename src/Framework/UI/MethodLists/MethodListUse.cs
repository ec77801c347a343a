namespace Orvik;

/// <summary>How a holder runs a method list, which decides what its entries must be (see <see cref="CallMethods.CheckList"/>).</summary>
public enum MethodListUse
{
    /// <summary>Every entry is called with its stored argument (<see cref="CallMethods.Call_A_Method"/>, <see cref="CallMethods.Call_A_Specific_Method"/>).</summary>
    Actions,

    /// <summary>Entries are yes/no methods without parameters (condition lists and one-by-one chains).</summary>
    Conditions,

    /// <summary>Entries take one text, the caller's (<see cref="CallMethods.Call_A_Method_WithSpecificStringArgument"/>).</summary>
    StringArgument,

    /// <summary>Entries are text methods without parameters (<see cref="CallMethods.Call_A_Method_Only_String"/>).</summary>
    Texts,
}
