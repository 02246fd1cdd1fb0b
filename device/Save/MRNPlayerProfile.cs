namespace Quorvel;

public enum AnimalType { Bird = 0, Cat = 1, Chicken = 2, Frog = 3, Hedgehog = 4, Monkey = 5, Mouse = 6, Rabbit = 7, Penguin = 8 }

/// <summary>A richer profile the same file format stores (lists of enumeration values and of texts); this game never makes one.</summary>
public class MRNPlayerProfile : PlayerProfile
{
    [IgnoreFromReset] public int FirstTimeRun;
    public List<AnimalType>? UnlockedAnimals;
    public List<string>? AnimalHappiness;
    public List<string>? AnimalNeeds;
    public List<string>? AnimalsInLocation;
    public int UnlockLevel;
    public int TutorialStep;
}
