# Writes the app's short sound clips: plain sine tones with soft envelopes, 22.05 kHz mono 16-bit.
import math, struct, wave
RATE = 22050
def tone(freq, dur, vol=0.5, attack=0.005, release=0.05, harm=0.25):
    n = int(RATE * dur); out = []
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / attack) if attack > 0 else 1.0
        env *= min(1.0, (dur - t) / release) if release > 0 else 1.0
        s = math.sin(2 * math.pi * freq * t) + harm * math.sin(4 * math.pi * freq * t)
        out.append(vol * env * s / (1 + harm))
    return out
def silence(dur): return [0.0] * int(RATE * dur)
def seq(*parts):
    out = []
    for p in parts: out += p
    return out
def mix(a, b):
    n = max(len(a), len(b)); a = a + [0.0]*(n-len(a)); b = b + [0.0]*(n-len(b))
    return [x + y for x, y in zip(a, b)]
def write(name, samples):
    with wave.open(name + ".wav", "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(s * 32767)))) for s in samples))
C5, E5, G5, A5, C6, E6, G4, A4, D5, F5 = 523.25, 659.25, 783.99, 880.0, 1046.5, 1318.5, 392.0, 440.0, 587.33, 698.46
write("click", tone(1800, 0.035, 0.35, 0.001, 0.03, 0.0))
write("ChatNew", seq(tone(E6, 0.09, 0.4, 0.003, 0.06), tone(C6 * 1.5, 0.16, 0.35, 0.003, 0.12)))
write("통신단절", seq(tone(A5, 0.14, 0.4, 0.004, 0.05), tone(F5, 0.14, 0.4, 0.004, 0.05), tone(D5, 0.30, 0.4, 0.004, 0.2)))
bar = lambda notes: seq(*[tone(f, 0.25, 0.22, 0.01, 0.12) for f in notes])
write("Ranking_BG", mix(seq(bar([C5, E5, G5, E5]), bar([A4, C5, E5, C5]), bar([F5/2*2, A5, C6, A5]), bar([G4, D5, G5, D5])), seq(*[tone(f, 1.0, 0.12, 0.05, 0.3, 0.0) for f in (C5/2, A4/2, F5/4, G4/2)])))
write("EDUCTOR_START", seq(tone(G4, 0.08, 0.4), tone(C5, 0.08, 0.4), tone(E5, 0.08, 0.4), tone(G5, 0.22, 0.4, 0.005, 0.15)))
write("EDUCTOR_FIXRANDOM", seq(*[tone(600 + 90 * (i % 5), 0.04, 0.3, 0.002, 0.02, 0.0) for i in range(10)]))
write("EDUCTOR_BG", seq(*[tone(f, 0.3, 0.18, 0.02, 0.1) for f in (C5, G4, A4, E5/2*2, F5, C5, D5, G4)]))
write("EDUCTOR_RESULT", seq(tone(C5, 0.1, 0.4), tone(E5, 0.1, 0.4), tone(G5, 0.1, 0.4), mix(tone(C6, 0.45, 0.3, 0.005, 0.3), tone(E6, 0.45, 0.2, 0.005, 0.3))))
