Console.WriteLine("Brassline room server: not built yet.");
return 0;
