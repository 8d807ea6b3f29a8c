namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("HuntGame: engine host not built yet");
        return 0;
    }
}
