// Finds every benchmark in this assembly and runs the one named on the command line (or lists them).
using System.Reflection;
using Brindo.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || !benches.Any(b => b.Name == args[0]))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- NAME [args]");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-16} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}

benches.First(b => b.Name == args[0]).Run(args[1..]);
return 0;
