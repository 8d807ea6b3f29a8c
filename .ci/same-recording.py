#!/usr/bin/env python3
"""Two gzipped round recordings: the same round, with numbers agreeing to float rounding.

Exit 0 when the files are identical or differ only in numbers within 1e-5 relative (1e-6 absolute); otherwise 1
with the first difference. The mode used is printed."""
import gzip
import json
import sys


def load(path):
    with open(path, "rb") as f:
        return json.loads(gzip.decompress(f.read()).decode("utf-8"))


def compare(a, b, where, worst):
    if isinstance(a, dict) and isinstance(b, dict):
        if a.keys() != b.keys():
            return f"{where}: keys {sorted(a.keys())} vs {sorted(b.keys())}"
        for key in a:
            problem = compare(a[key], b[key], f"{where}.{key}", worst)
            if problem:
                return problem
        return None
    if isinstance(a, list) and isinstance(b, list):
        if len(a) != len(b):
            return f"{where}: {len(a)} items vs {len(b)}"
        for i, (x, y) in enumerate(zip(a, b)):
            problem = compare(x, y, f"{where}[{i}]", worst)
            if problem:
                return problem
        return None
    numbers = (int, float)
    if isinstance(a, numbers) and isinstance(b, numbers) and not isinstance(a, bool) and not isinstance(b, bool):
        diff = abs(a - b)
        if diff > max(1e-6, 1e-5 * max(abs(a), abs(b))):
            return f"{where}: {a!r} vs {b!r}"
        worst[0] = max(worst[0], diff)
        return None
    return None if a == b else f"{where}: {a!r} vs {b!r}"


def main():
    first, second = sys.argv[1], sys.argv[2]
    with open(first, "rb") as f1, open(second, "rb") as f2:
        if f1.read() == f2.read():
            print("scripted round: both recordings identical")
            return 0
    worst = [0.0]
    problem = compare(load(first), load(second), "$", worst)
    if problem:
        print("the scripted round's two recordings differ: " + problem)
        return 1
    print(f"scripted round: both recordings the same round, numbers within float rounding (largest difference {worst[0]:.3g})")
    return 0


if __name__ == "__main__":
    sys.exit(main())
