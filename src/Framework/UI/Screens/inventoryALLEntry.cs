using Quietmere.Engine;

namespace Orvik;

/// <summary>The inventory screen on the object "inventoryAllEntryManager". Until it is built, opening it does nothing.</summary>
public class inventoryALLEntry : Component
{
    public void showInventory(bool b_Show)
    {
    }
}
