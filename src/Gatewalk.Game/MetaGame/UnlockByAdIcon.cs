namespace MetaGame;

/// <summary>The mark of the category's prop that a rewarded video unlocks.</summary>
public class UnlockByAdIcon : PropUnlockIcon
{
}
