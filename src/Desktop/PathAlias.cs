// The hunt has a type named Path (an animal path); file paths stay System.IO.Path here.
global using Path = System.IO.Path;
