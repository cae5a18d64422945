Console.WriteLine("ShopTycoon");
