using Panselhill.Game;

// Usage: Panselhill.SaveChild FOLDER SEED. Saves the record in FOLDER with changing values, as fast as it can,
// until it is killed; prints "saving" once the first save is on disk.
var host = new HeadlessHost(seed: int.Parse(args[1]), options: new RuntimeOptions { Saves = new SaveStore(args[0]) });
var random = new Random(int.Parse(args[1]));
for (long n = 0; ; n++)
{
    VariblesGlobal.Sensitivity = 0.05f * random.Next(1, 61);
    VariblesGlobal.Level = random.Next(0, 3);
    VariblesGlobal.Achievement1 = random.Next(0, 2);
    VariblesGlobal.Achievement4 = random.Next(0, 2);
    SaveLoadG.SaveData();
    if (host.Log.Lines.Count > 0)
    {
        Console.Error.WriteLine(host.Log.Lines[0]);
        return 1;
    }
    if (n == 0) Console.WriteLine("saving");
}
