// Writes the single word "desktop" to the console and then ends.
Console.WriteLine("desktop");
