using BenchmarkDotNet.Running;

namespace Quietmere.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The benchmark jobs look for this project from the working folder: start them from the
        // repository, wherever the command was given.
        if (ContentFolders.RepositoryRoot() is { } root) Directory.SetCurrentDirectory(root);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
