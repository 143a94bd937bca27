// Saves the store in <dir> over and over, each record a little different, until someone kills the process.
using Brindo.Tests.StoreStress;
// Every record holds a counter and a large text derived from it, so the reader can tell a whole record from
// a torn one. Prints "ready" after the first save and "saved <n>" after each one.
using Brindo.Engine.Storage;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreStress <dir>");
    return 2;
}

var store = new FileKeyValueStore(Path.Combine(args[0], StressRecord.FileName));
if (store.loadProblem != null)
{
    Console.Error.WriteLine("load problem: " + store.loadProblem);
    return 3;
}
var counter = store.GetInt(StressRecord.CounterKey, 0);
var first = true;
while (true)
{
    counter++;
    store.SetInt(StressRecord.CounterKey, counter);
    store.SetFloat(StressRecord.HalfKey, counter * 0.5f);
    store.SetString(StressRecord.BigKey, StressRecord.BigText(counter));
    store.Save();
    if (store.lastSaveProblem != null)
    {
        Console.Error.WriteLine("save problem: " + store.lastSaveProblem);
        return 4;
    }
    if (first) { Console.WriteLine("ready"); first = false; }
    Console.WriteLine("saved " + counter);
    Console.Out.Flush();
}
