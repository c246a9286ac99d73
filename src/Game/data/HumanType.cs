/// <summary>Worker kinds: field hands, breeders and factory workers.</summary>
public enum HumanType
{
    Farm = 0,
    Breed = 1,
    Work = 2,
}
