"""Reads `perf script -F ip,sym` stacks of the benchmark's profiled frames (see profile_frame.sh)."""
import collections
import re
import signal
import sys

ROOT = 'Rideline.Bench.SceneFrameBenchmark::ProfiledFrames'


def clean(frame):
    frame = re.sub(r'\[(OptimizedTier1|Optimized|QuickJitted|InstrumentedTier|OptimizedTier1OSR|PreJIT|Instrumented)\]$', '', frame.strip())
    m = re.search(r'\[[\w.]+\] ([\w.`<>+|$\-]+::[\w.`<>|$\-,\[\]]+)', frame)
    return m.group(1) if m else frame[:90]


def stacks(path):
    """Each sample under ROOT, innermost first, cut at ROOT."""
    stack = []
    for line in open(path, errors='replace'):
        if line.strip():
            parts = line.strip().split(None, 1)
            if re.match(r'^[0-9a-f]+$', parts[0]):
                stack.append(clean(parts[1]) if len(parts) == 2 else '?')
            continue
        if ROOT in stack:
            yield stack[:stack.index(ROOT) + 1]
        stack = []
    if ROOT in stack:
        yield stack[:stack.index(ROOT) + 1]


def top(path):
    incl, own, n = collections.Counter(), collections.Counter(), 0
    for s in stacks(path):
        n += 1
        own[s[0]] += 1
        for name in set(s):
            incl[name] += 1
    print(f'{n} samples of the profiled frames')
    for name, v in incl.most_common(80):
        print(f'{100 * v / n:6.2f}% incl {100 * own[name] / n:6.2f}% self  {name}')
    print('--- self')
    for name, v in own.most_common(40):
        print(f'{100 * v / n:6.2f}% self  {name}')


def around(path, method, depth, below):
    counts, n, hit = collections.Counter(), 0, 0
    for s in stacks(path):
        n += 1
        if method not in s:
            continue
        hit += 1
        i = len(s) - 1 - s[::-1].index(method)  # the outermost call
        path_ = s[max(0, i - depth):i][::-1] if below else s[i + 1:i + 1 + depth]
        counts[(' > ' if below else ' < ').join(x.split('.')[-1] for x in path_) or '(self)'] += 1
    print(f'{method}: {100 * hit / max(n, 1):.2f}% of the profiled frames')
    for k, v in counts.most_common(40):
        print(f'{100 * v / n:6.2f}%  {k}')


if __name__ == '__main__':
    signal.signal(signal.SIGPIPE, signal.SIG_DFL)  # piped into head
    kind = sys.argv[1]
    if kind == 'top':
        top(sys.argv[2])
    else:
        around(sys.argv[2], sys.argv[3], int(sys.argv[4]) if len(sys.argv) > 4 else 1, below=kind == 'callees')
