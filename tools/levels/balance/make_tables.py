# Writes the two level statistics tables from difficulty pools per rank band.
# The pools were tuned against the bot (vantor bot --table A|B); see ../README.md.
# Run from anywhere: python3 tools/levels/balance/make_tables.py
import os
HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = os.path.normpath(os.path.join(HERE, '..', '..', '..', 'assets', 'levels'))
# layout groups: (layers, tiles) -> (layouts, tileLayer counts)
G = {}
for line in open(os.path.join(HERE, 'layout-groups.txt')):
    p=line.strip().split(',')
    G[(int(p[0]),int(p[1]))]=(p[2],p[3:])
# difficulty pools per band: (layers, tiles, items, lock)
E = [ # band 0 (>=97%)
 [(2,30,6,.1),(2,39,8,.1),(2,48,9,.1),(2,57,10,.1),(3,48,9,.15),(3,57,10,.15),(3,69,12,.2),(3,78,13,.2),(3,90,15,.2),(4,66,11,.2),(4,81,13,.25),(4,93,15,.25),(4,105,17,.25),(4,120,19,.3),(5,99,14,.3),(5,114,15,.3),(5,132,17,.3)],
 # band 1 (~85%)
 [(5,84,15,.3),(5,84,16,.3),(5,99,18,.3),(5,99,20,.3),(6,141,13,.3),(6,123,15,.3),(6,123,16,.3),(4,66,18,.3),(5,132,19,.3),(5,114,21,.3),(6,159,18,.3),(6,180,17,.3),(7,210,16,.35),(7,150,14,.35),(4,81,21,.3)],
 # band 2 (~70%)
 [(6,105,12,.3),(6,141,20,.3),(6,159,22,.3),(6,180,19,.3),(7,150,17,.35),(5,99,24,.3),(6,123,19,.3),(5,84,20,.3),(7,180,17,.35),(4,81,24,.3),(7,210,21,.35),(8,141,10,.35),(5,114,24,.3),(6,105,12,.3)],
 # band 3 (~55%)
 [(6,141,22,.35),(6,180,21,.35),(8,174,14,.4),(7,210,22,.4),(5,84,21,.35),(6,105,13,.35),(6,123,21,.35),(8,207,17,.4),(6,159,24,.35),(6,180,23,.35),(7,120,12,.4),(7,150,18,.4),(8,141,11,.4)],
 # band 4 (~45%)
 [(5,84,23,.4),(6,105,14,.4),(7,120,13,.4),(6,123,22,.4),(8,207,18,.45),(7,150,20,.45),(7,180,20,.45),(6,141,23,.4),(8,174,15,.45),(7,210,23,.45),(8,240,18,.45),(8,141,12,.45)],
]
def band_of(rank, starts):
    b=0
    for i,s in enumerate(starts):
        if rank>=s: b=i
    return b
def build(name, step, rows, starts, out):
    lines=[f'# Level statistics, table {out[-5]}: "{name}". Balanced with the bot (vantor bot --table); see tools/levels/README.md.',
           '# randomMap lists layout indices into layouts.json; totalTiles equals their cells in the first `layers` layers.',
           'rank,layers,items,totalTiles,time,repeatRate,lockRate,randomMap,tileLayer1,tileLayer2,tileLayer3,tileLayer4,tileLayer5,tileLayer6,tileLayer7,tileLayer8']
    used=[0]*5
    for k in range(rows):
        rank=1+step*k
        b=band_of(rank,starts)
        pool=E[b]
        wave=k%5  # 0,1,2 climb, 3 peak, 4 breather
        if wave==4 and b>0:
            L,T,it,lk = E[b-1][(used[b-1]*3+k)%len(E[b-1])]
        else:
            # walk the pool in order over the band, easy->hard within band ordering approximated by position
            bs=starts[b]; be=starts[b+1] if b+1<len(starts) else 1+step*rows
            frac=(rank-bs)/max(1,be-bs)
            idx=int(frac*len(pool))
            if b==0: idx=min(len(pool)-1,idx)
            else: idx=(idx+ (k*7)%3)%len(pool)
            L,T,it,lk=pool[idx]
            if wave==3 and b>0: it+=1; lk+=0.05
        used[b]+=1
        lay,counts=G[(L,T)]
        rep = round((0.3+0.02*L if b<2 else 0.35)+(0.05 if wave==3 else 0),2)
        time = round(T*(1.1+0.06*L)/5)*5
        lines.append(f'{rank},{L},{it},{T},{time},{rep},{round(min(lk,0.65),2)},{lay},'+','.join(counts))
    open(out,'w').write('\n'.join(lines)+'\n')
build('standard',5,100,[1,101,201,301,401],os.path.join(LEVELS, 'level_stats_0.csv'))
build('gentle climb',4,125,[1,151,251,351,451],os.path.join(LEVELS, 'level_stats_1.csv'))
