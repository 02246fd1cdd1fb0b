namespace Snowman.Tests.Replays;

// Each replay's window run is a class of its own: test classes run side by side, so the three windows play at once
// (they take no input from the display they share).

public class KeysInAWindowTests
{
    [SkippableFact]
    public void TheKeysReplayPlaysInAWindowAndThePhotoLandsInThePicturesFolder() => KeyReplayTests.PlaysInAWindowAndThePhotoLandsInThePicturesFolder("keys.txt");
}

public class SwitchInAWindowTests
{
    [SkippableFact]
    public void TheSwitchReplayPlaysInAWindowAndThePhotoLandsInThePicturesFolder() => KeyReplayTests.PlaysInAWindowAndThePhotoLandsInThePicturesFolder("switch.txt");
}

public class TapsInAWindowTests
{
    [SkippableFact]
    public void TheTapsReplayPlaysInAWindowAndThePhotoLandsInThePicturesFolder() => KeyReplayTests.PlaysInAWindowAndThePhotoLandsInThePicturesFolder("taps.txt");
}
