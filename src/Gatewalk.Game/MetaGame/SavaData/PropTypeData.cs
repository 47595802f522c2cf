namespace MetaGame.SavaData;

/// <summary>One opened category: the prop that stands in the house and the owned props in the order they were obtained.</summary>
public class PropTypeData
{
    public int CurrentPropId;
    public List<int> UnlockedProps = [];
}
