class P { static void Main() { System.Console.WriteLine("Penwillow: coming soon"); } }
