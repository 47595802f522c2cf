namespace MetaGame.SavaData;

/// <summary>The house save as it is stored.</summary>
public class PropTypesData
{
    public PropTypesDictionary PropTypes = new();
}
