namespace ContentBuild;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("content builder not built yet");
        return 0;
    }
}
