namespace Orvik;

/// <summary>The save storage helpers the global manager creates with itself. Empty until save storage is built.</summary>
public class SaveDataMethods
{
}
